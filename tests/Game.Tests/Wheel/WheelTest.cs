namespace Spinhold.Game.Tests.Wheel;

using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.Play;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;

/// <summary>
/// Wheels against a scripted server: player 7, eight sectors with labels, one Normal revolve mode with a flat
/// curve (fast, so a spin takes a few dozen frames) and a prize label with its animator.
/// </summary>
public abstract class WheelTest : GameTest
{
    protected const int PlayerId = 7;

    protected WheelTest()
    {
        // A user id without a token: the player is known, but no push channel is dialled.
        Preferences.SetInt("User.Id", PlayerId);
        Transport = new WheelTransport();
        Server.Transport = Transport;
        Server.Configure("http://127.0.0.1:9", "ws://127.0.0.1:9/push");
        _ = ItemRegistry.Instance;
    }

    protected WheelTransport Transport { get; }

    protected void Services()
    {
        MakeServices();
        Host.Step();
    }

    /// <summary>A wheel (not shown yet) with <paramref name="cycles"/> full turns per spin.</summary>
    protected static WheelOfFortune MakeWheel(string name = "Wheel", int cycles = 3, RevolveType type = RevolveType.Normal, bool paid = false)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.AddComponent<Singleton>().guid = name;
        var wheel = obj.AddComponent<WheelOfFortune>();
        wheel.isPaid = paid;
        obj.AddComponent<Animator>().Controller = WheelAnimations.Wheel();
        var turning = new SceneObject("Turning");
        turning.Transform.SetParent(obj.Transform, false);
        wheel.wheel = turning.Transform;
        for (var i = 0; i < wheel.sectors.Length; i++)
        {
            var label = new SceneObject("Sector " + i);
            label.Transform.SetParent(turning.Transform, false);
            wheel.sectors[i].text = label.AddComponent<WorldText>();
        }
        wheel.revolveModes.Add(new WheelOfFortune.RevolveMode
        {
            type = type,
            revolvingCurve = AnimationCurve.Constant(0, 1, 1),
            divisionsCount = wheel.sectors.Length,
            cyclesCount = cycles,
            baseSpeed = 1800f,
        });
        var prize = new SceneObject("Prize");
        prize.Transform.SetParent(obj.Transform, false);
        var prizeLabel = prize.AddComponent<TextLabel>();
        prize.AddComponent<Animator>().Controller = SlotAnimations.Shown();
        wheel.prizeInfo = new TextRef { @object = prizeLabel };
        var effect = new SceneObject("Coins");
        effect.SetActive(false);
        effect.Transform.SetParent(obj.Transform, false);
        wheel.coinsReward = effect;
        wheel.rewardSpawnPoint = obj.Transform;
        return wheel;
    }

    /// <summary>Steps until the wheel stands still after a spin and returns the degrees it turned, unwrapped.</summary>
    protected float SpinAndMeasure(WheelOfFortune wheel)
    {
        var turned = 0f;
        var last = wheel.wheel!.LocalEulerAngles.z;
        wheel.Spin();
        Host.StepUntil(() =>
        {
            var z = wheel.wheel!.LocalEulerAngles.z;
            var delta = (z - last) % 360f;
            if (delta < -1f)
                delta += 360f;
            turned += delta;
            last = z;
            return !wheel.IsSpinning;
        }, 5000, "the wheel stops");
        return turned;
    }

    protected static float Rest(WheelOfFortune wheel)
    {
        var z = wheel.wheel!.LocalEulerAngles.z % 360f;
        return z < 0 ? z + 360f : z;
    }

    protected static bool Shown(Animator? animator) => animator != null && animator!.GetBool(WheelOfFortune.ShownParameter);
}
