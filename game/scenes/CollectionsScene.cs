/*
 * Builds the collections window on a shared pop-up frame: a hint at the top and, below it, an
 * empty single-column grid. No tiles are made here; CollectionsList sits on the grid's object and
 * CardsCollectionsUI on the window, which is activated only once everything is attached.
 */
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Cards;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The card collections screen, opened over the current scene: one tile per collection; a tile with a found card opens its cards.</summary>
public static class CollectionsScene
{
    public const string Name = "Collections";
    public const string TitleText = "Collections";
    public const string HintText = "Find cards in chests. Tap a collection to see its cards!";

    public static void Build(Scene scene)
    {
        var theme = GameTheme.Base;
        ItemTemplates.Ensure();
        var (window, panel, _) = PopupFrame.Build("Collections Canvas", 40, TitleText, UiRect.Centered(new Vector2(0, -90), new Vector2(1010, 1480)));
        UiBuilder.Label(panel, "Hint", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(900, 90)), HintText, theme.SmallSize, theme.TextDim, TextAnchor.MiddleCenter, false)
            .HorizontalOverflow = HorizontalWrapMode.Wrap;

        // The 250 inset at the top keeps the list clear of the hint.
        var list = UiBuilder.Group(panel, "Collections List", UiRect.Inset(30, 40, 30, 250));
        var grid = list.SceneObject.AddComponent<GridLayoutGroup>();
        // The list is 1010 - 30 - 30 = 950 wide, so a 930 cell fits with 10 to spare on either
        // side.
        grid.CellSize = new Vector2(930, 320);
        grid.Spacing = new Vector2(0, 36);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        list.SceneObject.AddComponent<Singleton>();
        list.SceneObject.AddComponent<CollectionsList>();

        window.AddComponent<Singleton>();
        window.AddComponent<CardsCollectionsUI>();
        // Stays last, so that the components are all in place when the window is activated.
        window.SetActive(true);
    }
}
