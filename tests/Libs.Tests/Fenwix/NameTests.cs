using Orvald.Kelvane.Fenwix;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Fenwix;

public class NameTests : SocialTest
{
    /// <summary>
    /// A numeric id needs the token just as "me" does. A blank id sends nothing and is not reported
    /// either, even with the network and the token ready.
    /// </summary>
    [Theory]
    [InlineData("me", true, true, "me?fields=name")]
    [InlineData("me", true, false, null)]
    [InlineData(Ada, true, true, "100001?fields=name")]
    [InlineData(Ada, true, false, null)]
    [InlineData(Ada, false, true, null)]
    [InlineData("   ", true, true, null)]
    public void TheNameQueryNeedsAnIdTheNetworkAndAToken(string id, bool initialised, bool token, string? query)
    {
        Social.Initialized = initialised;
        if (!token)
            Social.Token = null;
        var (widget, _, _) = NameWidget();

        widget.UserId = id;
        Host.Step(3);

        Assert.Equal(query is null ? [] : [query], Social.Queries);
        Assert.Empty(EngineLines);
    }

    [Fact]
    public void AnIdWaitingForTheNetworkIsAskedForOnceItIsThere()
    {
        Social.Initialized = false;
        var (widget, _, _) = NameWidget();
        widget.UserId = Ada;
        // These frames must leave the id waiting, not discard it: the later steps have to send the
        // query without UserId being set again.
        Host.Step(5);
        Assert.Empty(Social.Queries);

        Social.Initialized = true;
        Host.Step(5);

        Assert.Equal(["100001?fields=name"], Social.Queries);
    }

    [Fact]
    public void AReplyShowsTheNameOnEveryLabel()
    {
        var reply = NameReply(Ada);
        var (widget, label, mesh) = NameWidget("Guest");
        widget.UserId = Ada;
        Assert.True(widget.IsLoading);

        Social.Answer(0, reply);

        Assert.Equal("Ada Marsh", label.Text);
        Assert.Equal("Ada Marsh", mesh.Text);
        Assert.Equal("Ada Marsh", widget.Value);
        Assert.False(widget.IsLoading);
        Assert.False(widget.IsError);
        // A name that has arrived is final for its id, so further frames must not send a second
        // query.
        Host.Step(120);
        Assert.Single(Social.Queries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyTheReplyForTheNewestIdIsShownWhateverTheOrder(bool newestFirst)
    {
        var replies = StandInReplies(Ada + "?fields=name", Bram + "?fields=name");
        var (widget, label, _) = NameWidget();
        widget.UserId = Ada;
        widget.UserId = Bram;
        // Both queries are in flight together, so loadingLevel counts open requests. It has to
        // return to 0 once both replies are in, the ignored one included.
        Assert.Equal(2, widget.loadingLevel);

        if (newestFirst)
        {
            // Index 1 is Bram's query, the second one sent. Ada's reply comes later and must not
            // overwrite the newer name.
            Social.Answer(1, replies[1]);
            Assert.Equal("Bram Oakley", label.Text);
            Social.Answer(0, replies[0]);
        }
        else
        {
            Social.Answer(0, replies[0]);
            Assert.Equal("authored", label.Text);
            // Answer removes the entry it hands out, so Bram's query has moved from index 1 to
            // index 0.
            Social.Answer(0, replies[1]);
        }

        Assert.Equal("Bram Oakley", label.Text);
        Assert.Equal("Bram Oakley", widget.Value);
        Assert.Equal(0, widget.loadingLevel);
    }

    [Fact]
    public void AFailureShowsTheDefaultAndIsReportedAsAnError()
    {
        var reply = NameReply(Nobody);
        var (widget, label, _) = NameWidget("Guest");
        widget.UserId = Nobody;

        Social.Answer(0, reply);

        Assert.Equal("Guest", label.Text);
        Assert.True(widget.IsError);
        var errors = ErrorLines();
        // One failure produces two lines, the error first and the raw reply after it.
        Assert.Equal(2, errors.Count);
        Assert.Equal("[Fenwix] Failed to get a name from Facebook: " + reply.Error, errors[0]);
        Assert.Equal("[Fenwix] " + reply.RawResult, errors[1]);
        Assert.Contains("[Fenwix] ", Output.ToString());
    }

    [Fact]
    public void AFailureWithAnEmptyDefaultShowsNothingAndIsNoError()
    {
        var reply = NameReply(Nobody);
        var (widget, label, _) = NameWidget();
        // An empty default counts as a text to show: the label is blanked and IsError stays false,
        // although the failure is still logged with both lines.
        widget.DefaultValue = "";
        widget.UserId = Nobody;

        Social.Answer(0, reply);

        Assert.False(widget.IsError);
        Assert.Equal("", label.Text);
        Assert.Equal(2, ErrorLines().Count);
    }

    [Fact]
    public void AFailedNameIsAskedAgainAfterGrowingPausesAndThenNoMore()
    {
        var reply = NameReply(Nobody);
        var (widget, _, _) = NameWidget("Guest");
        widget.UserId = Nobody;
        // Holds the time of the first query. The loop adds one entry per retry, so four times
        // enclose three pauses.
        var sentAt = new List<float> { Clock.UnscaledTime };

        // Fail every request at once and note when the next one goes out, for well past the last pause.
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            if (Social.Pending.Count > 0)
                Social.Answer(0, reply);
            Host.Step();
            // The pending query was answered before the step, so one found here is a new request,
            // and the clock gives the time it was sent to within a frame.
            if (Social.Pending.Count > 0)
                sentAt.Add(Clock.UnscaledTime);
        }

        Assert.Equal(4, Social.Queries.Count);
        Assert.Equal(4, sentAt.Count);
        // The pauses double: 1, 2 and 4 seconds. The extra 0.1 allows for the retry going out on a
        // whole frame, a little after the pause has ended.
        Assert.InRange(sentAt[1] - sentAt[0], 1f, 1.1f);
        Assert.InRange(sentAt[2] - sentAt[1], 2f, 2.1f);
        Assert.InRange(sentAt[3] - sentAt[2], 4f, 4.1f);
        Assert.True(widget.IsError);
    }

    [Fact]
    public void ANewIdStartsAfreshAfterTheRetriesGaveUp()
    {
        var replies = StandInReplies(Nobody + "?fields=name", Bram + "?fields=name");
        var (widget, label, _) = NameWidget("Guest");
        widget.UserId = Nobody;
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            if (Social.Pending.Count > 0)
                Social.Answer(0, replies[0]);
            Host.Step();
        }
        // Taken after the retries have run out, so the comparison below shows that the new id
        // costs exactly one more query.
        var failedQueries = Social.Queries.Count;

        widget.UserId = Bram;
        Social.Answer(0, replies[1]);

        Assert.Equal(failedQueries + 1, Social.Queries.Count);
        Assert.Equal("Bram Oakley", label.Text);
        Assert.False(widget.IsError);
    }

    [Fact]
    public void ADefaultSetAfterASuccessChangesNothingVisible()
    {
        var reply = NameReply(Ada);
        var (widget, label, _) = NameWidget();
        widget.UserId = Ada;
        Social.Answer(0, reply);

        // A received name outranks the default, so a default set later must reach neither the
        // label nor Value.
        widget.DefaultValue = "Guest";

        Assert.Equal("Ada Marsh", label.Text);
        Assert.Equal("Ada Marsh", widget.Value);
    }

    [Fact]
    public void ADefaultSetBeforeAnyReplyIsShownAtOnce()
    {
        var (widget, label, _) = NameWidget();
        Assert.Equal("authored", label.Text);

        widget.DefaultValue = "Guest";

        Assert.Equal("Guest", label.Text);
        // The default is only displayed. It is not stored as a received name, so the value field
        // stays null.
        Assert.Null(widget.value);
    }

    /// <summary>
    /// The first three ids would alter the path or the parameters if they were put into the query
    /// as they are. The last one is made of Arabic-Indic digits, which a check that accepts any
    /// Unicode digit would let through.
    /// </summary>
    [Theory]
    [InlineData("100001/friends")]
    [InlineData("../100001")]
    [InlineData("me?fields=email,name&x=")]
    [InlineData("ada")]
    [InlineData("١٢٣")]
    public void AnIdThatIsNeitherMeNorANumberIsNeverQueriedAndReportedOnce(string id)
    {
        var (widget, _, _) = NameWidget();

        widget.UserId = id;
        // Ten frames pass with the bad id in place, so a report made per frame would show up as
        // more than one line.
        Host.Step(10);

        Assert.Empty(Social.Queries);
        Assert.Equal(["[Fenwix] The user id is neither \"me\" nor a number, so no name is asked for it: " + id], ErrorLines());
    }

    [Fact]
    public void AReplyAfterTheWidgetWasDestroyedIsDropped()
    {
        var reply = NameReply(Ada);
        var (widget, label, _) = NameWidget();
        widget.UserId = Ada;

        EngineObject.DestroyImmediate(widget);
        // The scripted network still holds the callback of the destroyed widget, so the reply does
        // reach it. It must touch neither the label nor the log.
        Social.Answer(0, reply);

        Assert.Equal("authored", label.Text);
        Assert.Empty(EngineLines);
    }
}
