using Orvald.Kelvane.Fenwix;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Items;
using Spinhold.Game.Users;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The parts that show a user on any screen: a ringed profile picture, the name, the star count, and round icon buttons.</summary>
public static class UserWidgets
{
    public const string LoadingName = "…";
    public const string StarItem = "star";
    public const string StarsFormat = "{count}";

    /// <summary>A gold-ringed round picture; shows the guest avatar until the user's social picture arrives.</summary>
    public static Picture Avatar(Transform parent, UiRect rect, Color? ring = null)
    {
        var rim = UiBuilder.Icon(parent, "Avatar", rect, UiSprites.Disc, ring ?? GameTheme.Coin);
        var image = UiBuilder.Icon(rim.Transform, "Picture", UiRect.Inset(7, 7, 7, 7), UserArt.Guest, Color.white);
        var picture = image.SceneObject.AddComponent<Picture>();
        picture.type = PictureType.Normal;
        return picture;
    }

    /// <summary>A bold label that shows the user's name (the server's name, or the social profile's).</summary>
    public static Name NameLabel(Transform parent, UiRect rect, int size, Color color, TextAnchor anchor = TextAnchor.MiddleLeft)
    {
        var label = UiBuilder.Label(parent, "Name", rect, LoadingName, size, color, anchor, true);
        var name = label.SceneObject.AddComponent<Name>();
        name.defaultValue = LoadingName;
        return name;
    }

    /// <summary>A star and the count of stars of the nearest user info above it.</summary>
    public static ItemCounter Stars(Transform parent, UiRect rect, int size)
    {
        var group = UiBuilder.Group(parent, "Stars", rect);
        UiBuilder.Icon(group, "Star", new UiRect(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.zero, new Vector2(size * 1.4f, size * 1.4f)), GameSprites.Star, Color.white);
        var label = UiBuilder.Label(group, "Count", UiRect.Inset(size * 1.6f, 0, 0, 0), LoadingName, size, GameTheme.Base.Text, TextAnchor.MiddleLeft, true);
        var counter = label.SceneObject.AddComponent<ItemCounter>();
        counter.item.@object = ItemRegistry.Instance is { } registry ? registry.Get(StarItem) : Item.CreateInstance(StarItem);
        counter.text.@object = label;
        counter.format = StarsFormat;
        return counter;
    }

    /// <summary>A round, rimmed button with a drawn icon and a caption under it.</summary>
    public static Button RoundButton(Transform parent, string name, Vector2 centre, float size, Sprite icon, Color face, string caption, Action? onClick = null)
    {
        var theme = GameTheme.Base;
        var rim = UiBuilder.Panel(parent, name, UiRect.Centered(centre, new Vector2(size, size)), theme.AccentDark, UiSprites.Disc);
        var button = rim.SceneObject.AddComponent<Button>();
        button.TargetGraphic = rim;
        UiBuilder.Icon(rim.Transform, "Face", UiRect.Inset(8, 10, 8, 6), UiSprites.Disc, face);
        UiBuilder.Icon(rim.Transform, "Icon", UiRect.Inset(size * 0.18f, size * 0.2f, size * 0.18f, size * 0.16f), icon, Color.white);
        if (caption.Length > 0)
        {
            var label = UiBuilder.ShadowedLabel(rim.Transform, "Caption", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, -18), new Vector2(size + 80, 44)), caption, theme.SmallSize - 6, theme.Text, theme.Shadow, 3f);
            label.RaycastTarget = false;
        }
        if (onClick is not null)
            button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A small round button calling <paramref name="method"/> on <paramref name="target"/>, stored as data so that copies of a row call their own copy.</summary>
    public static Button ActionButton(Transform parent, string name, Vector2 centre, Color face, string glyph, Component target, string method)
    {
        var theme = GameTheme.Base;
        var rim = UiBuilder.Panel(parent, name, UiRect.At(new Vector2(1f, 0.5f), centre, new Vector2(86, 86)), GameTheme.WithAlpha(theme.Shadow, 0.9f), UiSprites.Disc);
        var button = rim.SceneObject.AddComponent<Button>();
        var fill = UiBuilder.Icon(rim.Transform, "Face", UiRect.Inset(6, 8, 6, 4), UiSprites.Disc, face);
        button.TargetGraphic = fill;
        UiBuilder.Label(rim.Transform, "Glyph", UiRect.Inset(0, 4, 0, 0), glyph, theme.HeadingSize - 12, Color.white, TextAnchor.MiddleCenter, true);
        button.OnClick.AddPersistentCall(target, method);
        return button;
    }

    /// <summary>
    /// An inactive row template: a rounded card carrying a <see cref="UserInfo"/>, the user's picture on the left,
    /// the name and the stars beside it. Returns the row; the caller adds its buttons.
    /// </summary>
    public static SceneObject RowTemplate(Transform parent, string name, Vector2 size, Color rim)
    {
        var theme = GameTheme.Base;
        var row = UiBuilder.Panel(parent, name, UiRect.Centered(Vector2.zero, size), rim);
        row.RaycastTarget = false;
        var obj = row.SceneObject;
        obj.SetActive(false);
        UiBuilder.Panel(row.Transform, "Inner", UiRect.Inset(5, 5, 5, 5), GameTheme.Card).RaycastTarget = false;
        obj.AddComponent<UserInfo>();
        var avatar = size.y - 30;
        Avatar(row.Transform, new UiRect(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(avatar, avatar)));
        NameLabel(row.Transform, new UiRect(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(avatar + 44, 2), new Vector2(-(avatar + 44) - 250, 60)), theme.BodySize - 4, theme.Text);
        Stars(row.Transform, new UiRect(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 1), new Vector2(avatar + 44, -2), new Vector2(260, 44)), theme.SmallSize - 4);
        return obj;
    }

    /// <summary>A vertical list of rows in a scroll view; returns the content rectangle that the rows go into.</summary>
    public static RectTransform RowList(Transform parent, string name, UiRect rect, float rowWidth, float rowHeight, int capacity)
    {
        var scroll = UiBuilder.ScrollView(parent, name, rect, capacity * (rowHeight + 14) + 14, GameTheme.WithAlpha(GameTheme.Base.Track, 0.7f), 10f);
        var content = scroll.Content!;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(rowWidth, rowHeight);
        grid.Spacing = new Vector2(0, 14);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new RectOffset { top = 14, bottom = 14 };
        return content;
    }
}
