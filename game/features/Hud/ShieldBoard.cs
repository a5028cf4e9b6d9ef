using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;

namespace Spinhold.Game.Hud;

/// <summary>
/// The player's shields as a row of icons: a loss shows at once, a gain lights the new shields one after another.
/// A gain during a blink takes the blink over instead of running a second one beside it.
/// </summary>
public sealed class ShieldBoard : Behaviour
{
    public const string ShieldItem = "shield";
    public const string ConsumeTrigger = "consume";

    /// <summary>Seconds between two shields of a blink.</summary>
    public const float BlinkStepSeconds = 0.8f;

    public List<SceneObject> shields = new();

    private Inventory? listened;
    private ExclusiveRoutine? blink;

    /// <summary>True while a gain is being shown shield by shield.</summary>
    public bool IsBlinking => blink is not null && blink.IsRunning;

    public void OnItemChanged(ItemInstance instance, int delta)
    {
        if (!GoldView.IsPlayersItem(instance, ShieldItem))
            return;
        if (delta <= 0)
        {
            if (blink is not null)
                blink.Stop();
            for (var i = 0; i < shields.Count; i++)
                shields[i].SetActive(i < instance.Value);
            return;
        }

        blink ??= new ExclusiveRoutine(this);
        blink.Restart(Blink(instance.Value));
    }

    protected override void OnStarted() => StartRoutine(StartUp());

    protected override void OnDestroyed()
    {
        if (listened != null)
            listened!.ItemChanged -= OnItemChanged;
        listened = null;
    }

    private IEnumerator StartUp()
    {
        if (!Inventory.HasInstance)
            yield return StartRoutine(Inventory.WaitForInstance());
        listened = Inventory.Instance!;
        listened.ItemChanged -= OnItemChanged;
        listened.ItemChanged += OnItemChanged;
        yield return listened.Get(ShieldItem, instance => OnItemChanged(instance, 0));
    }

    private IEnumerator Blink(int count)
    {
        for (var i = 0; i < shields.Count; i++)
        {
            var shield = shields[i];
            var wasActive = shield.ActiveSelf;
            var lit = i < count;
            shield.SetActive(lit);
            if (lit && !wasActive)
            {
                var animator = shield.GetComponent<Animator>();
                if (animator != null)
                    animator!.SetTrigger(ConsumeTrigger);
            }
            yield return new WaitSeconds(BlinkStepSeconds);
        }
    }
}
