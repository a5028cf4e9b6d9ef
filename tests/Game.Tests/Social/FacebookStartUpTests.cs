/*
 * Checks how the authentication component waits for the SDK's start-up and what it does when the
 * SDK is already running. The tests create the component on a bare scene object and drive its wait
 * by hand, one MoveNext per frame, without a server or a game scene.
 */
namespace Spinhold.Game.Tests.Social;

using Spinhold.Engine;
using Spinhold.Game.Social;
using Spinhold.Game.Tests.Support;

public sealed class FacebookStartUpTests : EngineTest
{
    // The start-up finishes on a pool thread while frames take microseconds: a busy machine needs many frames.
    private const int StartUpFrames = 20_000_000;

    [Theory]
    [InlineData(null)]
    [InlineData("The network is offline.")]
    public void WaitTillInitializedEndsWhenTheStartUpEndsWhateverItsOutcome(string? failure)
    {
        var sdk = new LocalSocialNetwork("key", 3600, () => new SocialProfileStore([])) { InitializationFailure = failure };
        PlatformServices.Social = sdk;
        var facebook = new SceneObject("Facebook").AddComponent<FacebookAuthentication>();
        var wait = facebook.WaitTillInitialized();
        // The wait must still be pending at first, otherwise the loop below would prove nothing.
        Assert.True(wait.MoveNext());

        // A failed start-up has to end the wait too, or a client that waits on it would hang.
        Host.StepUntil(() => !wait.MoveNext(), StartUpFrames);

        Assert.Equal(failure is null, sdk.IsInitialized);
        // The app is activated only after a successful start-up.
        Assert.Equal(failure is null ? 1 : 0, sdk.ActivationCount);
    }

    [Fact]
    public void ClientRestartWithAnInitialisedSdkOnlyActivatesTheApp()
    {
        var sdk = new LocalSocialNetwork("key", 3600, () => new SocialProfileStore([]));
        PlatformServices.Social = sdk;
        var first = new SceneObject("Facebook").AddComponent<FacebookAuthentication>();
        Host.StepUntil(() => !first.isInitializing, StartUpFrames);
        // The component goes away while the SDK object stays initialised, which is the situation
        // after a client restart.
        EngineObject.DestroyImmediate(first.SceneObject);

        var second = new SceneObject("Facebook").AddComponent<FacebookAuthentication>();

        // Ends on the first step, because there is no start-up left to wait for.
        Assert.False(second.WaitTillInitialized().MoveNext());
        // One activation per component, while the single log line shows that the SDK was
        // initialised just once.
        Assert.Equal(2, sdk.ActivationCount);
        Assert.Single(Lines, l => l.Text == FacebookAuthentication.InitializingText);
    }
}
