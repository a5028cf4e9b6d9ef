namespace Spinhold.Game.SceneBuilders;

/// <summary>The game's name as its screens show it.</summary>
public static class GameTitle
{
    public const string Text = "Spinhold";
}
