using System.Globalization;
using Spinhold.Engine;

namespace Spinhold.Game.Villages;

/// <summary>The counter of one find of the raid; its show animation starts the count-up of the raid's total.</summary>
public sealed class RaidCounter : Behaviour
{
    public const string ShowTrigger = "show";

    public int value;

    // Coins shown but not yet counted into the total. Quick digs show finds faster than the show animation plays:
    // a find made while it plays only re-arms it, so one count may have to take several finds.
    private int uncounted;

    /// <summary>Stores the find, shows it (digits grouped) and plays the counter's show animation.</summary>
    public int Value
    {
        get => value;
        set
        {
            this.value = value;
            uncounted += value;
            SceneObject.SetActive(true);
            var label = GetComponentInChildren<TextLabel>(true);
            if (label != null)
                label!.Text = value.ToString("n0", CultureInfo.CurrentCulture);
            var animator = GetComponent<Animator>();
            if (animator != null)
                animator!.SetTrigger(ShowTrigger);
        }
    }

    /// <summary>
    /// Counts every find this counter showed and has not counted yet into the raid's total; bound to the counter's
    /// show animation, which plays at least once after each find.
    /// </summary>
    public void UpdateTotal()
    {
        if (uncounted == 0 || !RaidStateUIController.HasInstance)
            return;
        var finds = uncounted;
        uncounted = 0;
        RaidStateUIController.Instance!.CountUp(finds);
    }
}
