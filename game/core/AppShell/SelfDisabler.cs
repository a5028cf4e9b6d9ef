using System.Collections;
using Spinhold.Engine;

namespace Spinhold.Game.AppShell;

/// <summary>Deactivates its object <see cref="lifeTime"/> seconds after each enabling.</summary>
public sealed class SelfDisabler : Behaviour
{
    public float lifeTime = 2f;

    protected override void OnEnabled() => StartRoutine(DisableLater());

    private IEnumerator DisableLater()
    {
        yield return new WaitSeconds(lifeTime);
        SceneObject.SetActive(false);
    }
}
