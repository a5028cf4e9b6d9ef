using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Chests;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The chest pop-up, opened over the current scene when a chest arrives: the chest in a burst of light, an open
/// button that becomes a collect button once pressed, and the rewards popping out above the chest.
/// </summary>
public static class ChestScene
{
    public const string Name = OpenChestUI.DefaultScene;
    public const string TitleText = "A Chest!";
    public const string OpenCaption = "OPEN";
    public const string CollectCaption = "COLLECT";
    public const string OpenName = "Open Chest";
    public const string CollectName = "Collect";

    public static void Build(Scene scene)
    {
        var theme = GameTheme.Base;
        ItemTemplates.Ensure();
        var (window, panel, unloader) = PopupFrame.Build("Chest Canvas", 60, TitleText, UiRect.Centered(new Vector2(0, -40), new Vector2(1000, 1400)), closeButton: false);
        var anchor = UiBuilder.Group(panel, "Chest Anchor", UiRect.Centered(new Vector2(0, -40), new Vector2(480, 420)));

        var open = GameLayout.WideButton(panel, OpenName, new Vector2(0, -560), OpenCaption, GameTheme.Shield, theme.Track);
        var opener = open.SceneObject.AddComponent<ChestOpener>();
        var collect = GameLayout.WideButton(panel, CollectName, new Vector2(0, -560), CollectCaption, onClick: unloader.HideAndUnload);
        collect.SceneObject.SetActive(false);
        open.OnClick.AddListener(opener.Open);
        open.OnClick.AddListener(() =>
        {
            open.SceneObject.SetActive(false);
            collect.SceneObject.SetActive(true);
        });

        window.AddComponent<Singleton>();
        var popup = window.AddComponent<OpenChestUI>();
        popup.chestAnchor = anchor;
        window.SetActive(true);
    }
}
