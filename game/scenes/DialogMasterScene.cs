using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Dialogs;
using Spinhold.Game.Items;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The tutorial dialogs, opened additively over the current scene: each a dimmed screen with a card that explains one screen.</summary>
public static class DialogMasterScene
{
    public const string Name = DialogManager.DefaultScene;
    public const string CloseCaption = "GOT IT!";
    public const string CloseName = "Close";

    /// <summary>The player's tutorial progress: 0 opens the game in the village, anything else on the slot machine.</summary>
    public const string TutorialItemName = "tutorial";

    /// <summary>Title and text of each dialog, by dialog index.</summary>
    public static readonly (string Title, string Text)[] Dialogs =
    [
        ("Build Your Village", "Spend your coins on buildings. Finish every building to reach the next village!"),
        ("Great Upgrade!", "Each upgrade makes your village grander. Keep building to complete it."),
        ("Raid Time!", "Pick a spot and dig for treasure. The coins you find are yours to keep."),
        ("Attack!", "Tap a building to strike it with your wand. A shield may block your attack!"),
        ("Spin to Win", "Tap SPIN to roll the reels. Match three symbols to win coins, spins and shields, or to attack and raid other villages!"),
        ("Card Collections", "Collect every card of a set to win a big prize."),
    ];

    public static void Build(Scene scene)
    {
        var root = UiBuilder.Canvas("Dialog Canvas", sortingOrder: 100).Transform;
        var managerObject = root.SceneObject;
        managerObject.SetActive(false);
        managerObject.AddComponent<Singleton>();
        var manager = managerObject.AddComponent<DialogManager>();
        var unloader = managerObject.AddComponent<SceneUnloader>();
        for (var i = 0; i < Dialogs.Length; i++)
            manager.dialogs.Add(Dialog(root, i, Dialogs[i].Title, Dialogs[i].Text, unloader));
        managerObject.SetActive(true);
    }

    /// <summary>The drawn picture of what a dialog explains, so each reads at a glance (the house sprite has room around it, so it is drawn larger).</summary>
    private static Sprite Picture(int index) => index switch
    {
        0 => VillageArt.Building(VillageArt.BuildingKind.House, 1, false, 0),
        1 => GameSprites.Star,
        2 => SlotArt.Symbol("slot-pig").Sharp,
        3 => SlotArt.Symbol("slot-hammer").Sharp,
        4 => SlotArt.Symbol("slot-spin").Sharp,
        5 => CardArt.Picture("card-fox").Face,
        _ => GameSprites.Coin,
    };

    private static SceneObject Dialog(Transform root, int index, string title, string text, SceneUnloader unloader)
    {
        var theme = GameTheme.Base;
        var dialog = UiBuilder.Group(root, "Dialog " + index, UiRect.Fill);
        // The dim backdrop catches every click, so the screen below waits until the dialog is closed.
        UiBuilder.Block(dialog, "Dim", UiRect.Fill, GameTheme.WithAlpha(theme.BackgroundBottom, 0.75f));

        var card = GameLayout.Card(dialog, "Card", UiRect.Centered(new Vector2(0, -40), new Vector2(920, 860)));
        UiBuilder.Icon(card, "Glow", UiRect.Centered(new Vector2(0, 300), new Vector2(520, 520)), UiSprites.Glow, GameTheme.WithAlpha(theme.Accent, 0.45f));
        var picture = UiBuilder.Icon(card, "Picture", UiRect.Centered(new Vector2(0, index == 0 ? 360 : 300), index == 0 ? new Vector2(300, 300) : new Vector2(220, 220)), Picture(index), Color.white);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.SceneObject.AddComponent<PulseScale>();
        UiBuilder.ShadowedLabel(card, "Title", UiRect.Centered(new Vector2(0, 130), new Vector2(840, 120)), title, theme.HeadingSize, theme.Accent, theme.Shadow, 5f);
        var body = UiBuilder.Label(card, "Text", UiRect.Centered(new Vector2(0, -90), new Vector2(780, 300)), text, theme.BodySize, theme.Text);
        body.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var close = GameLayout.WideButton(card, CloseName, new Vector2(0, -320), CloseCaption, GameTheme.Shield, theme.Track);
        if (index == DialogManager.BuildingUpgradeDialog)
        {
            // This dialog follows a new player's first building upgrade, the village's first step: from now on
            // the game opens on the slot machine.
            var progress = dialog.SceneObject.AddComponent<ItemValueAdder>();
            progress.name = TutorialItemName;
            progress.value = 1;
            close.OnClick.AddListener(progress.Add);
        }
        close.OnClick.AddListener(unloader.HideAndUnload);

        dialog.SceneObject.SetActive(false);
        return dialog.SceneObject;
    }
}
