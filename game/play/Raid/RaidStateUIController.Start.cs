/*
 * Runs the opening of a raid as one coroutine, launched when the behaviour starts. It settles
 * whether a dig will miss, waits for a village with raid points and for its sync, then prepares
 * the shovels and panels. The dialog and the vignette follow, and the dig spots appear last, just
 * before the level start is logged.
 */
using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Dialogs;
using Spinhold.Game.Networking;

namespace Spinhold.Game.Villages;

public sealed partial class RaidStateUIController
{
    /// <summary>Seconds the vignette shows before the dig spots appear.</summary>
    public const float VignetteSeconds = 1f;

    private const float VignetteAdvance = 3f;
    private const float VignetteStep = 0.1f;

    /// <summary>Waits for the village and its buildings' data, then shows every dig spot.</summary>
    public IEnumerator ShowPoints()
    {
        while (!Village.HasInstance)
            yield return null;
        yield return StartRoutine(Village.Instance!.WaitForSync());
        // The village can disappear while the sync is awaited, so it is checked again before its
        // points are read.
        if (!Village.HasInstance)
            yield break;
        foreach (var point in Village.Instance!.RaidPoints)
            point.IsShown = true;
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        StartRoutine(StartRoutine());
    }

    private IEnumerator StartRoutine()
    {
        var random = RandomSource.Default;
        shouldMiss = random.Range(0, 4) == 0;
        while (!Village.HasInstance || !HasAny(Village.Instance!.RaidPoints))
            yield return null;
        // emptyDigIndex is assigned only for a raid that should miss; otherwise it keeps its
        // earlier value.
        if (shouldMiss)
            emptyDigIndex = random.Range(0, ShovelsPerRaid);
        SetActive(magnifierGood, false);
        SetActive(magnifierBad, false);
        SetActive(rewardPanel, false);

        while (!Village.HasInstance)
            yield return null;
        yield return StartRoutine(Village.Instance!.WaitForSync());

        GenerateShovels();
        SetActive(totalStolenPanel, true);
        SetBool(totalStolenPanel, ShownParameter, true);
        if (totalStolenCounter != null)
            totalStolenCounter!.Text = "0";

        // The flag is set right after showing, so later raids skip the dialog while it stays true.
        if (!wasDialogShown.Value)
        {
            DialogManager.Show(DialogIndex);
            wasDialogShown.Value = true;
        }

        vignette.Load();
        // Also ends when the vignette has no instance, so the raid goes on without it instead of
        // waiting forever.
        while (!vignette.IsLoaded && vignette.HasInstance)
            yield return null;
        if (vignette.Instance is SceneObject shade && shade != null)
        {
            shade.SetActive(true);
            var animator = shade.GetComponent<Animator>();
            if (animator != null)
            {
                animator!.SetBool(ShownParameter, true);
                animator.Update(VignetteAdvance, VignetteStep);
                // Leaves the shown parameter true for one frame before it is cleared.
                yield return null;
                animator.SetBool(ShownParameter, false);
            }
            yield return new WaitSeconds(VignetteSeconds);
        }

        yield return StartRoutine(ShowPoints());
        LogLevelEvent(AnalyticsEvents.LevelStart);
    }

    private static bool HasAny(IEnumerable<RaidPoint> points)
    {
        foreach (var _ in points)
            return true;
        return false;
    }
}
