using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Shell;
using Spinhold.Game.Users;
using Spinhold.Game.Villages;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The parts the attack and raid states share: the visited owner's card, the red vignette, the reward panel and the way back.</summary>
public static class VisitLayout
{
    public const string CollectCaption = "COLLECT";
    public const string OwnerCaption = "VILLAGE OF";

    /// <summary>The card of the visited village's owner at the top of the screen; returns its object (animator bool "shown", starting shown).</summary>
    public static SceneObject OwnerCard(Transform parent)
    {
        var theme = GameTheme.Base;
        var card = UiBuilder.Group(parent, "Owner Card", UiRect.Centered(new Vector2(0, 450), new Vector2(640, 150)));
        var obj = card.SceneObject;
        obj.SetActive(false);
        obj.AddComponent<UserInfo>();
        obj.AddComponent<Singleton>();
        obj.AddComponent<OtherUserInfo>();
        obj.AddComponent<Animator>().Controller = VisitAnimations.Pop(startShown: true);
        UiBuilder.Panel(card, "Rim", UiRect.Fill, GameTheme.Alert).RaycastTarget = false;
        UiBuilder.Panel(card, "Card", UiRect.Inset(6, 6, 6, 6), GameTheme.Card).RaycastTarget = false;
        UserWidgets.Avatar(card, new UiRect(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(124, 124)), GameTheme.Alert);
        UiBuilder.Label(card, "Caption", new UiRect(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(160, -14), new Vector2(-180, 40)), OwnerCaption, theme.SmallSize - 6, GameTheme.Alert, TextAnchor.MiddleLeft, true);
        UserWidgets.NameLabel(card, new UiRect(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(160, -2), new Vector2(-180, 56)), theme.BodySize - 6, theme.Text);
        UserWidgets.Stars(card, new UiRect(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(160, 12), new Vector2(240, 40)), theme.SmallSize - 8);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>A red glow around the screen's edge that flashes as a visit starts (animator bool "shown"); starts inactive.</summary>
    public static SceneObject Vignette(Transform parent, Color tint)
    {
        var group = UiBuilder.Group(parent, "Vignette", UiRect.Fill);
        var obj = group.SceneObject;
        var canvasGroup = obj.AddComponent<CanvasGroup>();
        canvasGroup.Alpha = 0f;
        canvasGroup.BlocksRaycasts = false;
        canvasGroup.Interactable = false;
        var edge = GameTheme.WithAlpha(tint, 0.55f);
        UiBuilder.Icon(group, "Top", UiRect.Centered(new Vector2(0, 1000), new Vector2(1800, 700)), UiSprites.Glow, edge);
        UiBuilder.Icon(group, "Bottom", UiRect.Centered(new Vector2(0, -1000), new Vector2(1800, 700)), UiSprites.Glow, edge);
        UiBuilder.Icon(group, "Left", UiRect.Centered(new Vector2(-620, 0), new Vector2(600, 2400)), UiSprites.Glow, edge);
        UiBuilder.Icon(group, "Right", UiRect.Centered(new Vector2(620, 0), new Vector2(600, 2400)), UiSprites.Glow, edge);
        obj.AddComponent<Animator>().Controller = VisitAnimations.Vignette();
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The reward card: a header, the sentence, a burst of coins and the collect button; returns its object, header and sentence.</summary>
    public static (SceneObject Panel, TextLabel Header, TextLabel Text, Button Collect) RewardPanel(Transform parent, string header, string sentence, Sprite emblem)
    {
        var theme = GameTheme.Base;
        var root = UiBuilder.Group(parent, "Reward Panel", UiRect.Fill);
        var obj = root.SceneObject;
        UiBuilder.Block(root, "Dim", UiRect.Fill, GameTheme.WithAlpha(theme.BackgroundBottom, 0.6f));
        var pop = UiBuilder.Group(root, "Pop", UiRect.Centered(new Vector2(0, -40), new Vector2(920, 900)));
        pop.SceneObject.AddComponent<Animator>().Controller = VisitAnimations.Pop();
        pop.LocalScale = Vector3.zero;
        var card = GameLayout.Card(pop, "Card", UiRect.Fill);
        UiBuilder.Icon(card, "Glow", UiRect.Centered(new Vector2(0, 250), new Vector2(700, 700)), UiSprites.Glow, GameTheme.WithAlpha(GameTheme.Coin, 0.55f));
        UiBuilder.Icon(card, "Emblem", UiRect.Centered(new Vector2(0, 250), new Vector2(260, 260)), emblem, Color.white);
        ReadOnlySpan<float> coins = [-300, 300, 90, 290, 330, 80, -250, 150, 60, 260, 170, 70, -340, 230, 50, 350, 240, 50];
        for (var i = 0; i < coins.Length; i += 3)
            UiBuilder.Icon(card, "Coin", UiRect.Centered(new Vector2(coins[i], coins[i + 1]), new Vector2(coins[i + 2], coins[i + 2])), GameSprites.Coin, Color.white);
        var title = UiBuilder.ShadowedLabel(card, "Header", UiRect.Centered(new Vector2(0, 40), new Vector2(840, 120)), header, theme.HeadingSize, theme.Accent, theme.Shadow, 5f);
        var text = UiBuilder.Label(card, "Text", UiRect.Centered(new Vector2(0, -130), new Vector2(780, 200)), sentence, theme.BodySize - 4, theme.Text);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.RichText = true;
        var collect = GameLayout.WideButton(card, "Collect", new Vector2(0, -330), CollectCaption, GameTheme.Shield, theme.Track);
        // The panel itself carries the bool "shown" that the states set; it passes it to the card that pops.
        obj.AddComponent<Animator>().Controller = ForwardShown();
        obj.SetActive(false);
        return (obj, title, text, collect);
    }

    /// <summary>The way back to the slot machine at the bottom of a state.</summary>
    public static void LeaveButton(Transform state, string name, string caption)
    {
        var loader = state.SceneObject.AddComponent<LevelLoader>();
        GameLayout.WideButton(state, name, new Vector2(0, -740), caption, onClick: () => loader.LoadLevel(SlotMachineScene.Name));
    }

    /// <summary>A large shadowed heading over the island.</summary>
    public static void Heading(Transform parent, string text)
    {
        var theme = GameTheme.Base;
        UiBuilder.ShadowedLabel(parent, "Heading", UiRect.Centered(new Vector2(0, 300), new Vector2(1000, 130)), text, theme.HeadingSize + 16, theme.Accent, theme.Shadow, 6f);
    }

    // Bool "shown" on the panel: every frame the card below (its "Pop" child) gets the same value.
    private static AnimatorController ForwardShown()
    {
        var c = AnimatorController.Create("Reward Panel");
        c.AddParameter(VisitAnimations.ShownParameter, AnimatorControllerParameterType.Bool);
        var state = c.AddState("Forward", 1f, loop: true);
        state.Motion = static (a, _) =>
        {
            var shown = a.GetBool(VisitAnimations.ShownParameter);
            for (var i = 0; i < a.Transform.ChildCount; i++)
            {
                var child = a.Transform.GetChild(i).SceneObject.GetComponent<Animator>();
                if (child != null && child!.GetBool(VisitAnimations.ShownParameter) != shown)
                    child.SetBool(VisitAnimations.ShownParameter, shown);
            }
        };
        return c;
    }
}
