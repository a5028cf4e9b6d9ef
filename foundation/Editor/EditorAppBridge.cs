using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Application services of an authoring host, as replaceable slots; in the game they keep inert defaults.
/// </summary>
public static class EditorAppBridge
{
    /// <summary>A listener of the authoring host's update tick.</summary>
    public delegate void CallbackFunction();

    /// <summary>The authoring project's folder; empty text in the game.</summary>
    public static Func<string> GetProjectPath = () => string.Empty;

    /// <summary>Whether the authoring host is compiling scripts; false in the game.</summary>
    public static Func<bool> IsCompiling = () => false;

    /// <summary>Whether the authoring host runs without a user interface; false in the game.</summary>
    public static Func<bool> IsInBatchMode = () => false;

    /// <summary>Whether the application runs in play mode; always true in the game, an authoring host answers false while editing.</summary>
    public static Func<bool> IsPlaying = DefaultIsPlaying;

    /// <summary>The game's answer to <see cref="IsPlaying"/>: always running.</summary>
    public static bool DefaultIsPlaying() => true;

    /// <summary>Selects an object in the authoring host; does nothing in the game.</summary>
    public static Action<EngineObject?>? Select;

    /// <summary>Called by the authoring host when a compilation starts; empty in the game.</summary>
    public static Action? CompilationStarted;

    /// <summary>Called by the authoring host when a compilation ends; empty in the game.</summary>
    public static Action? CompilationFinished;

    private static CallbackFunction? update;

    static EditorAppBridge()
    {
        Select ??= static _ => { };
    }

    /// <summary>The authoring host's update tick; never raised in the game.</summary>
    public static event CallbackFunction Update
    {
        add => update += value;
        remove => update -= value;
    }

    /// <summary>Raises <see cref="Update"/>; only an authoring host (or a test standing in for one) calls it.</summary>
    internal static void RaiseUpdate() => update?.Invoke();

    /// <summary>Drops every listener of <see cref="Update"/> (test reset).</summary>
    internal static void ClearUpdate() => update = null;
}
