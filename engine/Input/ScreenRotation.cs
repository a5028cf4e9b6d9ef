namespace Spinhold.Engine;

/// <summary>
/// The screen's orientation and the orientations automatic rotation may turn to. A desktop window does not
/// rotate; the values are kept for the game and its tests.
/// </summary>
public static class ScreenRotation
{
    /// <summary>The orientation asked for; automatic rotation by default.</summary>
    public static ScreenOrientation Orientation { get; set; } = ScreenOrientation.AutoRotation;

    public static bool AutorotateToPortrait { get; set; } = true;

    public static bool AutorotateToPortraitUpsideDown { get; set; } = true;

    public static bool AutorotateToLandscapeLeft { get; set; } = true;

    public static bool AutorotateToLandscapeRight { get; set; } = true;

    internal static void Reset()
    {
        Orientation = ScreenOrientation.AutoRotation;
        AutorotateToPortrait = true;
        AutorotateToPortraitUpsideDown = true;
        AutorotateToLandscapeLeft = true;
        AutorotateToLandscapeRight = true;
    }
}
