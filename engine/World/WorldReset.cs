namespace Spinhold.Engine;

/// <summary>Resets the static state of cameras, physics, animation, audio, sorting layers and the screen size.</summary>
internal static class WorldReset
{
    public static void ResetAll()
    {
        Camera.ResetAll();
        PhysicsWorld.Reset();
        Screen.Reset();
    }
}
