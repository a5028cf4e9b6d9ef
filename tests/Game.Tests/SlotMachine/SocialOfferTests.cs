namespace Spinhold.Game.Tests.SlotMachine;

using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Play;
using Spinhold.Game.Tests.Support;

public sealed class SocialOfferTests : GameTest
{
    // Only the two flags the offer reads; nothing else of a social network is used here.
    private sealed class SignedIn : ISocialNetwork
    {
        public bool IsInitialized => true;
        public bool IsLoggedIn => true;
        public SocialAccessToken? CurrentAccessToken => null;
        public void Initialize(Action completed) => completed();
        public void ActivateApp() { }
        public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> completed) => throw new NotSupportedException();
        public void Api(string query, GraphMethod method, Action<GraphResult> completed) => throw new NotSupportedException();
        public void AppRequest(string message, Action<AppRequestResult> completed) => throw new NotSupportedException();
    }

    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(3, false, 0)]
    [InlineData(0, true, 0)]
    public async Task AStopWithoutSpinsLeftOffersTheLogInOnceToAPlayerNotSignedIn(int spinsLeft, bool signedIn, int expectedPopups)
    {
        var popups = 0;
        Scenes.Register(ConnectToFacebookWindowCaller.SceneName, _ => popups++);
        var user = await GuestAsync();
        if (signedIn)
            PlatformServices.Social = new SignedIn();
        // The player's cached count stands for what the last spin left.
        var fetch = Inventory.Instance!.Get(user.Id, "spin", spins => spins.Value = spinsLeft);
        StepUntil(() => fetch.IsFinished);
        var machine = new SceneObject("Machine").AddComponent<SlotMachine>();
        new SceneObject("Offer").AddComponent<ConnectToFacebookWindowCaller>();
        Host.Step();

        // Two stops in a row: an open pop-up is not loaded a second time.
        for (var i = 0; i < 2; i++)
        {
            machine.StoppedSpinningEvent.Invoke();
            Host.Step(5);
        }

        Assert.Equal(expectedPopups, popups);
    }
}
