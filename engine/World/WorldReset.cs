namespace Spinhold.Engine;

/// <summary>Resets the static state of cameras, physics, animation, audio, and sorting layers.</summary>
internal static class WorldReset
{
    public static void ResetAll()
    {
        Camera.ResetAll();
        PhysicsWorld.Reset();
        AnimationSystem.Reset();
        Renderer.ResetAll();
        SortingLayer.Reset();
        AudioSystem.Reset();
    }
}
