/*
 * Waits for the sign-in manager to exist, then adds its LogIn as a click listener on this object's
 * button, and removes it on disable.
 */
using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.Social;

/// <summary>Wires the button on its object to the social-network log-in.</summary>
public sealed class FacebookLogIner : CachedBehaviour<Button>
{
    /// <summary>
    /// Null until Wire reaches the button, which tells OnDisabled there is nothing to remove.
    /// </summary>
    private Action? logIn;

    protected override void OnStarted() => StartRoutine(Wire());

    protected override void OnDisabled()
    {
        if (logIn is null || !FacebookAuthentication.HasInstance)
            return;
        Button? button = this;
        if (button != null)
            button!.OnClick.RemoveListener(logIn);
    }

    private IEnumerator Wire()
    {
        yield return FacebookAuthentication.WaitForInstance();
        // Looked up after the wait, which can span frames, because the button may be gone by then.
        Button? button = this;
        if (button == null)
            yield break;
        logIn = FacebookAuthentication.Instance!.LogIn;
        button!.OnClick.AddListener(logIn);
    }
}
