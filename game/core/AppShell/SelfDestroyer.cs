using System.Collections;
using Spinhold.Engine;

namespace Spinhold.Game.AppShell;

/// <summary>Destroys its object <see cref="lifeTime"/> seconds after each enabling.</summary>
public sealed class SelfDestroyer : Behaviour
{
    public float lifeTime = 1f;

    protected override void OnEnabled() => StartRoutine(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return new WaitSeconds(lifeTime);
        Destroy(SceneObject);
    }
}
