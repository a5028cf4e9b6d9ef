using System.Collections;
using System.Globalization;
using Spinhold.Engine;

namespace Spinhold.Game.Villages;

/// <summary>The counter of one find of the raid; its show animation starts the count-up of the raid's total.</summary>
public sealed class RaidCounter : Behaviour
{
    public const string ShowTrigger = "show";

    public int value;

    /// <summary>Stores the find, shows it (digits grouped) and plays the counter's show animation.</summary>
    public int Value
    {
        get => value;
        set
        {
            this.value = value;
            SceneObject.SetActive(true);
            var label = GetComponentInChildren<TextLabel>(true);
            if (label != null)
                label!.Text = value.ToString("n0", CultureInfo.CurrentCulture);
            var animator = GetComponent<Animator>();
            if (animator != null)
                animator!.SetTrigger(ShowTrigger);
        }
    }

    /// <summary>Counts the raid's total up by this counter's find over a second; bound to the counter's show animation.</summary>
    public void UpdateTotal() => StartRoutine(UpdateTotalRoutine(value));

    private static IEnumerator UpdateTotalRoutine(int find)
    {
        if (!RaidStateUIController.HasInstance)
            yield break;
        var raid = RaidStateUIController.Instance!;
        var start = raid.StolenSoFar;
        var t = 0f;
        while (t < 1f)
        {
            raid.is_highlighten = t != 0f;
            raid.StolenSoFar = start + (int)(t * find);
            yield return null;
            if (raid == null)
                yield break;
            t += Clock.DeltaTime;
        }
        raid.StolenSoFar = start + find;
    }
}
