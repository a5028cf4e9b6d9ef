namespace Spinhold.Game.Tests.SlotMachine;

using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Play;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;

/// <summary>
/// A small machine against a scripted server: player 7, reels with spawners, the given symbols, a
/// Normal revolve mode (no start freeze unless asked), the bet list 1, 2, 5 and a spin button with its animator.
/// </summary>
public abstract class SlotTest : GameTest
{
    protected const int PlayerId = 7;

    protected SlotTest()
    {
        // A user id without a token: the player is known, but no push channel is dialled.
        Preferences.SetInt("User.Id", PlayerId);
        Transport = Script();
        _ = ItemRegistry.Instance;
        // A new player's machine opens its tutorial dialog; an empty dialog scene answers it.
        Scenes.Register(DialogMasterScene.Name, _ => { });
    }

    protected ScriptedTransport Transport { get; }

    protected static Item[] Symbols(params string[] names) => names.Select(Item.CreateInstance).ToArray();

    protected Play.SlotMachine MakeMachine(Item[]? symbols = null, bool normalMode = true, float startFreeze = 0f, int reels = 3)
    {
        MakeServices();
        var obj = new SceneObject("Machine");
        obj.SetActive(false);
        var machine = obj.AddComponent<Play.SlotMachine>();
        machine.items = (symbols ?? Symbols("slot-coin", "slot-pig", "slot-spin")).ToList();
        machine.revolveModes.Add(new Play.SlotMachine.RevolveMode
        {
            type = normalMode ? RevolveType.Normal : RevolveType.Slow,
            revolvingCurve = AnimationCurve.Constant(0, 1, 1),
            spinCycleTime = 1f,
            spawnDistance = 1f,
            revolvingSpeed = 5f,
            shakingSpeed = 3f,
        });
        for (var i = 0; i < reels; i++)
        {
            var reel = new SceneObject("Reel " + i);
            reel.Transform.SetParent(obj.Transform, false);
            var spawner = new SceneObject("Spawner");
            spawner.Transform.SetParent(reel.Transform, false);
            var column = reel.AddComponent<SlotColumn>();
            column.slotMachine = machine;
            column.slotGenerator = spawner.AddComponent<SlotGenerator>();
            column.startFreezeTime = startFreeze;
            machine.slotColumns.Add(column);
        }
        var bet = obj.AddComponent<Bet>();
        bet.bets.AddRange([1, 2, 5]);
        machine.bet = bet;
        // The spin button is a world object the click system hits through the main camera, as in the scene.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().Orthographic = true;
        // Built switched off, as a scene builds it: the singleton registry reads the object's parts when it wakes.
        var clicks = new SceneObject("Clicks");
        clicks.SetActive(false);
        clicks.AddComponent<ClickableSystem>();
        clicks.SetActive(true);
        var button = new SceneObject("Spin Button");
        button.Transform.SetParent(obj.Transform, false);
        button.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 1);
        var marker = button.AddComponent<ClickableObject>();
        marker.targetObject = obj;
        marker.message = Play.SlotMachine.SpinButtonDownMessage;
        marker.messageUp = Play.SlotMachine.SpinButtonUpMessage;
        var animator = button.AddComponent<Animator>();
        animator.Controller = SlotAnimations.SpinButton();
        var spin = button.AddComponent<SpinButton>();
        spin.buttonAnimator = animator;
        machine.SpinButtonObject = spin;
        obj.SetActive(true);
        Host.Step();
        return machine;
    }

    protected static Play.SlotMachine.RollData Roll(string[]? slots, int target = 0, string? targetType = "", int combo = 1, params (string Item, int Value)[] rewards) => new()
    {
        combo = combo,
        bet = 1,
        slots = slots,
        target = target,
        targetType = targetType,
        rewards = rewards.Select(r => new RewardData { owner = PlayerId, item = r.Item, value = r.Value }).ToArray(),
    };

    protected static string RollJson(string a, string b, string c, int combo = 1, string reward = "coin", int value = 100) =>
        $$"""{"combo":{{combo}},"bet":1,"slots":["{{a}}","{{b}}","{{c}}"],"target":0,"targetType":"","rewards":[{"owner":7,"item":"{{reward}}","value":{{value}}}]}""";
}
