/*
 * Checks what InitTest does once the social network has started. Each test builds the component
 * through Diagnostic, fires the completion callback that the scripted network recorded, and then
 * reads back the activations, the requested permissions and the logged lines.
 */
using Orvald.Kelvane.Fenwix;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Fenwix;

public class InitTestTests : SocialTest
{
    private InitTest Diagnostic(bool logIn)
    {
        var sceneObject = new SceneObject("Init");
        // The object stays inactive until logIn is set, so the component's start-up code cannot
        // run before the flag has its value.
        sceneObject.SetActive(false);
        sceneObject.AddComponent<InitTest>().logIn = logIn;
        sceneObject.SetActive(true);
        return sceneObject.GetComponent<InitTest>()!;
    }

    [Fact]
    public void AStartedNetworkIsActivatedAndSignsInWhenAsked()
    {
        Diagnostic(logIn: true);

        Social.InitializeCompleted!();

        Assert.Equal(1, Social.Activations);
        Assert.Equal(["public_profile", "email", "user_friends"], Social.LogInPermissions);
        Assert.Equal([InitTest.LogInStartMessage], EngineLines.ConvertAll(l => l.Text));
    }

    [Fact]
    public void AFailedStartIsAnErrorAndNoSignInWithoutTheFlag()
    {
        Social.Initialized = false;
        Diagnostic(logIn: false);

        Social.InitializeCompleted!();

        Assert.Equal(0, Social.Activations);
        Assert.Null(Social.LogInPermissions);
        Assert.Equal([InitTest.InitFailedMessage], ErrorLines());
    }
}
