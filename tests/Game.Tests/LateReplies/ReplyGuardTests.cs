/*
 * Checks whether a reply still reaches its handler when the component that asked is destroyed
 * before the answer comes. Each case holds the request in a HeldTransport, destroys the asker's
 * object or leaves it, releases the reply and reads the static ReplyAsker.Total, which a handler
 * that runs raises by one.
 */
namespace Spinhold.Game.Tests.LateReplies;

using Spinhold.Engine;
using Spinhold.Game.Networking;
using Spinhold.Game.Tests.Support;

/// <summary>The server client drops a reply whose asker was destroyed while the request ran, and only then.</summary>
public sealed class ReplyGuardTests : GameTest
{
    public enum Ask
    {
        Method,
        ClosureOverTheAsker,
        ClosureOverAnotherObject,
        ErrorHandler,
    }

    [Theory]
    // handler, asker destroyed → handler runs
    [InlineData(Ask.Method, false, true)]
    [InlineData(Ask.Method, true, false)]
    [InlineData(Ask.ClosureOverTheAsker, true, false)]
    // A lambda that names only a live list acts on that list, whoever started the request.
    [InlineData(Ask.ClosureOverAnotherObject, true, true)]
    [InlineData(Ask.ErrorHandler, false, true)]
    [InlineData(Ask.ErrorHandler, true, false)]
    public void AReplyReachesItsHandlerOnlyWhileWhatItActsOnLives(Ask ask, bool destroyed, bool runs)
    {
        var scripted = Script();
        scripted.Reply = ask == Ask.ErrorHandler ? (500, "{}") : (200, """{"value":1}""");
        var transport = new HeldTransport(scripted, "/ask");
        Server.Transport = transport;
        var server = MakeServices(withUser: false, withInventory: false).GetComponent<Server>()!;
        // Static, so it can be read after the asker is destroyed; the reset keeps an earlier
        // case's count out.
        ReplyAsker.Total = 0;
        var asker = new SceneObject("Asker").AddComponent<ReplyAsker>();
        var list = new SceneObject("List").AddComponent<ReplyAsker>();

        var request = ask switch
        {
            Ask.Method => server.Get("/ask", asker.Count),
            Ask.ClosureOverTheAsker => asker.AskWithClosure(server),
            Ask.ClosureOverAnotherObject => asker.AskFor(server, list),
            _ => server.Get<Reply>("/ask", null, asker.CountError),
        };
        if (destroyed)
            EngineObject.DestroyImmediate(asker.SceneObject);
        transport.Held[0].Release();
        // Waits for the routine and not for the count, because a dropped reply must still let the
        // request finish.
        Host.StepUntil(() => request.IsFinished, 100);

        Assert.Equal(runs ? 1 : 0, ReplyAsker.Total);
    }

    public struct Reply
    {
        public int value;
    }

    public sealed class ReplyAsker : Behaviour
    {
        public static int Total;

        public void Count(string? _) => Bump();

        public void CountError(string _) => Bump();

        public Routine AskWithClosure(Server server)
        {
            // With a local captured beside this, the delegate's target is a closure object that
            // holds the asker, not the asker itself.
            var step = 1;
            return server.Get("/ask", _ => Bump(step));
        }

        /// <summary>
        /// Captures only other, so destroying the component that asked leaves this handler's object
        /// alive.
        /// </summary>
        public Routine AskFor(Server server, ReplyAsker other) => server.Get("/ask", _ => other.Bump());

        private void Bump(int step = 1) => Total += step;
    }
}
