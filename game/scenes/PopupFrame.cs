using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.SceneBuilders;

/// <summary>
/// The frame of the feature pop-ups opened over another scene: a dim screen that catches clicks, a window that
/// pops in by itself and shrinks away when closed, then unloads its scene, and a round close button.
/// </summary>
internal static class PopupFrame
{
    /// <summary>The pop-up's window (an empty, screen-filling group with the animator and the unloader) and the card on it.</summary>
    public static (SceneObject Window, Transform Panel, SceneUnloader Unloader) Build(string canvasName, int sortingOrder, string title, UiRect panelRect, bool closeButton = true)
    {
        var theme = GameTheme.Base;
        var root = UiBuilder.Canvas(canvasName, sortingOrder).Transform;
        UiBuilder.Block(root, "Dim", UiRect.Fill, GameTheme.WithAlpha(theme.BackgroundBottom, 0.72f));
        var window = UiBuilder.Group(root, "Window", UiRect.Fill).SceneObject;
        window.SetActive(false);
        var animator = window.AddComponent<Animator>();
        animator.Controller = CardAnimations.Popup(nameof(SceneUnloader.Unload), startShown: true);
        var unloader = window.AddComponent<SceneUnloader>();
        unloader.Animator = new AnimatorRef { @object = animator };
        unloader.ShownParam = new AnimatorBoolParam(CardAnimations.Shown);

        var panel = GameLayout.Card(window.Transform, "Panel", panelRect);
        var ribbon = UiBuilder.Panel(panel, "Ribbon", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(720, 150)), theme.AccentDark);
        ribbon.RaycastTarget = false;
        UiBuilder.Panel(ribbon.Transform, "Face", UiRect.Inset(8, 8, 8, 8), theme.Button).RaycastTarget = false;
        UiBuilder.ShadowedLabel(ribbon.Transform, "Title", UiRect.Fill, title, theme.HeadingSize, Color.white, theme.Shadow, 5f);
        if (closeButton)
            CloseButton(panel, unloader);
        return (window, panel, unloader);
    }

    /// <summary>A red round button with a white cross at the card's upper right corner.</summary>
    public static Button CloseButton(Transform panel, SceneUnloader unloader)
    {
        var face = UiBuilder.Icon(panel, "Close Popup", UiRect.At(new Vector2(1f, 1f), new Vector2(-10, -10), new Vector2(120, 120)), UiSprites.Disc, GameTheme.Alert);
        face.RaycastTarget = true;
        UiBuilder.Label(face.Transform, "Cross", UiRect.Fill, "×", 96, Color.white, TextAnchor.MiddleCenter, true);
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(unloader.HideAndUnload);
        return button;
    }
}
