/*
 * Exercises the Picture widget against the scripted network: a change of UserId or Type leads to a
 * Graph picture query, and the reply's texture goes to the Image, RawImage and SpriteRenderer on
 * the same object. PictureWidget gives these displays known start images, so a test can tell by
 * reference whether a reply was applied, dropped or undone. Unlike names, picture queries go out
 * one at a time, and a failed one is not repeated until the id or the type changes.
 */
using Orvald.Kelvane.Fenwix;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Fenwix;

public class PictureTests : SocialTest
{
    /// <summary>
    /// Set by PictureWidget together with startSprite, so a test has to call that method before it
    /// compares against either.
    /// </summary>
    private Texture startTexture = null!;
    private Sprite startSprite = null!;

    private (Picture Widget, Image Image, RawImage Raw, SpriteRenderer Renderer) PictureWidget()
    {
        startTexture = new Texture(4, 4, "start");
        startSprite = Sprite.Create(startTexture);
        var sceneObject = new SceneObject("Picture");
        var image = sceneObject.AddComponent<Image>();
        image.Sprite = startSprite;
        var raw = sceneObject.AddComponent<RawImage>();
        raw.Texture = startTexture;
        var renderer = sceneObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = startSprite;
        var widget = sceneObject.AddComponent<Picture>();
        // Gives the widget a frame with the start images in place before a test changes anything.
        // Clearing the id later has to bring exactly these images back.
        Host.Step();
        return (widget, image, raw, renderer);
    }

    [Theory]
    [InlineData("me", PictureType.Large, true, "me/picture?type=large")]
    [InlineData("me", PictureType.Large, false, null)]
    [InlineData(Ada, PictureType.Normal, false, "100001/picture?type=normal")]
    [InlineData(Ada, PictureType.Square, true, "100001/picture?type=square")]
    public void ThePictureQueryNeedsATokenOnlyForMe(string id, PictureType type, bool token, string? query)
    {
        if (!token)
            Social.Token = null;
        var (widget, _, _, _) = PictureWidget();

        // The type is set while there is no id, so it sends nothing by itself. In the other order
        // the id would already have sent a query with the default type.
        widget.Type = type;
        widget.UserId = id;
        Host.Step(3);

        Assert.Equal(query is null ? [] : [query], Social.Queries);
    }

    [Fact]
    public void AReplyShowsThePictureOnEveryDisplay()
    {
        var reply = StandInReplies(Ada + "/picture?type=large")[0];
        var (widget, image, raw, renderer) = PictureWidget();
        widget.Type = PictureType.Large;
        widget.UserId = Ada;

        Social.Answer(0, reply);

        var picture = reply.Texture!;
        Assert.Same(picture, widget.Texture);
        Assert.Same(picture, raw.Texture);
        // Image and SpriteRenderer show sprites, not textures, so each sprite must cover the full
        // width and height of the picture and have its pivot in the centre.
        foreach (var sprite in new[] { image.Sprite!, renderer.Sprite! })
        {
            Assert.Same(picture, sprite.Texture);
            Assert.Equal(new Rect(0f, 0f, picture.Width, picture.Height), sprite.Rect);
            Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        }
        // The loaded picture stays valid for its id and type, so no number of further frames may
        // query again.
        Host.Step(600);
        Assert.Single(Social.Queries);
    }

    [Fact]
    public void AReplyForAnEarlierIdIsDroppedAndTheNewIdIsAskedForNext()
    {
        var replies = StandInReplies(Ada + "/picture?type=normal", Bram + "/picture?type=normal");
        var (widget, _, raw, _) = PictureWidget();
        widget.UserId = Ada;
        widget.UserId = Bram;
        // The second id does not send its query while the first is open. It has to wait for the
        // reply to Ada's query, even though that reply is no longer wanted.
        Assert.Single(Social.Queries);

        Social.Answer(0, replies[0]);
        Assert.Same(startTexture, raw.Texture);
        // The dropped reply is not kept in the widget either, so it cannot turn up on a display
        // later.
        Assert.Null(widget.texture);
        // With the old query finished, the widget is free to load, and Bram's query must be out
        // after this frame.
        Host.Step();

        Assert.Equal(["100001/picture?type=normal", "100002/picture?type=normal"], Social.Queries);
        Social.Answer(0, replies[1]);
        Assert.Same(replies[1].Texture, raw.Texture);
    }

    [Fact]
    public void AReplyForAnEarlierTypeIsDropped()
    {
        var replies = StandInReplies(Ada + "/picture?type=normal", Ada + "/picture?type=large");
        var (widget, _, raw, _) = PictureWidget();
        widget.UserId = Ada;
        widget.Type = PictureType.Large;

        // The id still matches here. The reply is out of date only because it was requested as
        // normal and the widget now wants large.
        Social.Answer(0, replies[0]);
        Host.Step();
        Social.Answer(0, replies[1]);

        Assert.Equal(["100001/picture?type=normal", "100001/picture?type=large"], Social.Queries);
        Assert.Same(replies[1].Texture, raw.Texture);
    }

    [Fact]
    public void AFailureKeepsTheDisplaysAndIsNotAskedAgainUntilTheIdOrTypeChanges()
    {
        var reply = StandInReplies(Nobody + "/picture?type=normal")[0];
        var (widget, image, raw, _) = PictureWidget();
        widget.UserId = Nobody;

        Social.Answer(0, reply);

        Assert.Same(startTexture, raw.Texture);
        Assert.Same(startSprite, image.Sprite);
        var errors = ErrorLines();
        Assert.Equal(["[Fenwix] Failed to get a picture from Facebook: " + reply.Error, "[Fenwix] " + reply.RawResult], errors);

        Host.Step(60 * 20);
        // Reading Texture belongs to the check: the getter must not start another load for an id
        // that has failed.
        _ = widget.Texture;
        Assert.Single(Social.Queries);
        Assert.Equal(0, widget.loadingLevel);

        // Either change alone allows a new attempt: the type change sends the second query, and
        // after that one fails too, the new id sends the third.
        widget.Type = PictureType.Large;
        Assert.Equal(2, Social.Queries.Count);
        Social.Answer(0, reply);
        widget.UserId = Ada;
        Assert.Equal(3, Social.Queries.Count);
    }

    [Fact]
    public void ClearingTheIdBringsBackTheStartDisplaysInTheNextFrame()
    {
        var reply = StandInReplies(Ada + "/picture?type=normal")[0];
        var (widget, image, raw, renderer) = PictureWidget();
        widget.UserId = Ada;
        Social.Answer(0, reply);
        Assert.NotSame(startTexture, raw.Texture);

        widget.UserId = "";
        // The displays are put back in the frame after the change, so the test has to step before
        // it looks.
        Host.Step();

        Assert.Same(startTexture, raw.Texture);
        Assert.Same(startSprite, image.Sprite);
        Assert.Same(startSprite, renderer.Sprite);
        Assert.Same(startTexture, widget.defaultTexture);
    }

    [Fact]
    public void ABlankIdNeitherLoadsNorBringsBackTheStartDisplays()
    {
        var reply = StandInReplies(Ada + "/picture?type=normal")[0];
        var (widget, _, raw, _) = PictureWidget();
        widget.UserId = Ada;
        Social.Answer(0, reply);

        // Blank is not the same as empty: white space loads nothing and leaves the current picture
        // up, while an empty id brings back the start images.
        widget.UserId = "   ";
        Host.Step(3);

        Assert.Same(reply.Texture, raw.Texture);
        Assert.Single(Social.Queries);
    }

    [Theory]
    [InlineData("100001/friends")]
    [InlineData("100001?fields=email")]
    [InlineData("ada-1")]
    public void AnIdThatIsNeitherMeNorANumberIsNeverQueried(string id)
    {
        var (widget, _, _, _) = PictureWidget();

        widget.UserId = id;
        Host.Step(10);

        Assert.Empty(Social.Queries);
        // The id is reported when it is refused and not again in the following frames.
        Assert.Single(ErrorLines());
    }

    [Fact]
    public void AReplyAfterTheWidgetWasDestroyedIsDropped()
    {
        var reply = StandInReplies(Ada + "/picture?type=normal")[0];
        var (widget, _, raw, _) = PictureWidget();
        widget.UserId = Ada;

        EngineObject.DestroyImmediate(widget);
        // Only the widget component is gone. The RawImage beside it still exists, so a reply
        // wrongly applied would be visible on it.
        Social.Answer(0, reply);

        Assert.Same(startTexture, raw.Texture);
    }
}
