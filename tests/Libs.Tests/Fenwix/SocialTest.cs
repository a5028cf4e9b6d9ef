using Orvald.Kelvane.Fenwix;
using Orvald.Kelvane.Libs.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Fenwix;

/// <summary>Fixtures of the profile widget tests: the scripted network, replies taken from the local stand-in, and widgets.</summary>
public abstract class SocialTest : PresentationTest
{
    protected const string Ada = "100001";
    protected const string Bram = "100002";
    protected const string Nobody = "199999";

    private static readonly TimeSpan ThreadTimeout = TimeSpan.FromSeconds(20);

    private static readonly SocialProfile[] People = [new(Ada, "Ada Marsh"), new(Bram, "Bram Oakley")];

    protected readonly ScriptedSocialNetwork Social = new();

    protected SocialTest()
    {
        PlatformServices.Social = Social;
    }

    /// <summary>
    /// The local stand-in's replies to <paramref name="queries"/>, asked with <see cref="Ada"/> signed in; made before
    /// the widgets of a test exist, since the stand-in answers from a worker thread.
    /// </summary>
    protected GraphResult[] StandInReplies(params string[] queries)
    {
        var local = new LocalSocialNetwork("test-social-key", 3600, () => new SocialProfileStore(People));
        var started = false;
        local.Initialize(() => started = true);
        Settle(() => started);
        Host.ScriptedEffects.SignInAs = Ada;
        SocialLoginResult? login = null;
        local.LogInWithReadPermissions(["public_profile"], r => login = r);
        Settle(() => login is not null);
        var results = new GraphResult?[queries.Length];
        for (var i = 0; i < queries.Length; i++)
        {
            var slot = i;
            local.Api(queries[i], GraphMethod.Get, r => results[slot] = r);
        }
        Settle(() => Array.TrueForAll(results, r => r is not null));
        return results!;
    }

    protected GraphResult NameReply(string id) => StandInReplies(id + "?fields=name")[0];

    protected static (Name Widget, TextLabel Label, WorldText Mesh) NameWidget(string? defaultValue = null)
    {
        var sceneObject = new SceneObject("Name");
        var label = sceneObject.AddComponent<TextLabel>();
        label.Text = "authored";
        var mesh = sceneObject.AddComponent<WorldText>();
        var widget = sceneObject.AddComponent<Name>();
        if (defaultValue is not null)
            widget.DefaultValue = defaultValue;
        return (widget, label, mesh);
    }

    /// <summary>Steps frames until a real worker thread's part is done; fails naming the condition after a bounded wait.</summary>
    private void Settle(Func<bool> condition)
    {
        using var timeout = new CancellationTokenSource(ThreadTimeout);
        while (!condition())
        {
            if (timeout.IsCancellationRequested)
                Assert.Fail("The local social network did not answer in time.");
            Host.Step();
            Thread.Yield();
        }
    }
}
