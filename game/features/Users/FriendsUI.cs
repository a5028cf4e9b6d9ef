using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.Users;

/// <summary>The friends screen's manager; its panel animates in when it first runs.</summary>
public sealed class FriendsUI : SingletonBehaviour<FriendsUI, Animator>
{
    public const string ShownParameter = "shown";

    protected override void OnStarted()
    {
        base.OnStarted();
        Animator? animator = this;
        if (animator != null)
            animator!.SetBool(ShownParameter, true);
    }
}
