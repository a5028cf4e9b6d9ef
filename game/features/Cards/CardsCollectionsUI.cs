using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Dialogs;

namespace Spinhold.Game.Cards;

/// <summary>The card collections screen: shows its tutorial dialog once per device and pops in when it first runs.</summary>
public sealed class CardsCollectionsUI : SingletonBehaviour<CardsCollectionsUI, Animator>
{
    public const string TutorialKey = "Tutorial.CollectionDialog1Shown";
    public const string ShownParameter = "shown";

    private static StoredBool tutorialShown = new(TutorialKey, false);

    /// <summary>Whether the collections tutorial was shown on this device.</summary>
    public static StoredBool TutorialShown => tutorialShown;

    protected override void OnEnabled()
    {
        if (tutorialShown.Value)
            return;
        DialogManager.Show(DialogManager.CollectionsDialog);
        tutorialShown.Value = true;
    }

    protected override void OnStarted()
    {
        Animator? animator = this;
        if (animator != null)
            animator!.SetBool(ShownParameter, true);
    }

    // The cached value would outlive the preference folder a test points at.
    internal static void ResetForTests() => tutorialShown = new StoredBool(TutorialKey, false);
}
