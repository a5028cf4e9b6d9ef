namespace Spinhold.Engine;

/// <summary>The analytics service's predefined event and parameter names.</summary>
public static class AnalyticsEvents
{
    public const string SignUp = "sign_up";
    public const string Login = "login";
    public const string LevelUp = "level_up";
    public const string LevelStart = "level_start";
    public const string LevelEnd = "level_end";

    /// <summary>Parameter naming the kind of level of <see cref="LevelStart"/> and <see cref="LevelEnd"/>.</summary>
    public const string TypeParameter = "type";
}
