using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Fenwix;

/// <summary>
/// Shows a social-network user's profile picture on the image displays of its object, asked through a Graph query.
/// Only the reply to the newest request is applied; a failure keeps what is shown and is not asked again until the
/// id or the type changes. Without an id the displays show what they showed at start.
/// </summary>
public class Picture : CachedBehaviour<Image, RawImage, SpriteRenderer>
{
    public const string QueryFormat = "{0}/picture?type={1}";
    public const string FailedFormat = "Failed to get a picture from Facebook: {0}";
    public const string RejectedIdFormat = "The user id is neither \"me\" nor a number, so no picture is asked for it: {0}";

    private static readonly Vector2 CentrePivot = new(0.5f, 0.5f);

    public PictureType type = PictureType.Normal;

    /// <summary>Social-network user id or "me".</summary>
    public string userId = string.Empty;

    public bool isLoaded;
    public int loadingLevel;

    /// <summary>The picture from the last applied reply, or null.</summary>
    public Texture? texture;

    /// <summary>The raw image's texture at start.</summary>
    public Texture? defaultTexture;

    /// <summary>The sprite shown at start (the sprite renderer's, else the image's).</summary>
    public Sprite? defaultSprite;

    private int requestSerial;
    private string? rejectedId;

    public PictureType Type
    {
        get => type;
        set
        {
            if (value == type)
                return;
            type = value;
            Restart();
        }
    }

    /// <summary>A different id is stored and asked for at once.</summary>
    public string UserId
    {
        get => userId;
        set
        {
            if (value == userId)
                return;
            userId = value;
            Restart();
        }
    }

    /// <summary>The shown picture; asks for it first when nothing is loaded or in flight.</summary>
    public Texture? Texture
    {
        get
        {
            if (!isLoaded && loadingLevel <= 0)
                TryLoad();
            return texture;
        }
    }

    /// <summary>Sends the picture query when there is an id and an initialised network (and a token for "me"), and none is loaded or in flight.</summary>
    public void TryLoad()
    {
        if (isLoaded || loadingLevel > 0 || string.IsNullOrWhiteSpace(userId))
            return;
        var social = PlatformServices.Social;
        if (!social.IsInitialized || (userId == GraphUserId.Me && social.CurrentAccessToken is null))
            return;
        if (!GraphUserId.IsAccepted(userId))
        {
            if (rejectedId != userId)
            {
                rejectedId = userId;
                Logging.Error(this, RejectedIdFormat, userId);
            }
            return;
        }
        loadingLevel++;
        Ask(social, ++requestSerial, userId, type);
    }

    // Its own method: the reply's closure is then made only when a request goes out, not on every frame's check.
    private void Ask(ISocialNetwork social, int serial, string askedId, PictureType askedType)
    {
        var query = string.Format(CultureInfo.InvariantCulture, QueryFormat, askedId, TypeName(askedType));
        social.Api(query, GraphMethod.Get, reply => OnReply(reply, serial, askedId, askedType));
    }

    protected override void OnStarted()
    {
        var raw = Component2;
        if (raw != null)
            defaultTexture = raw!.Texture;
        var image = Component1;
        if (image != null)
            defaultSprite = image!.Sprite;
        var renderer = Component3;
        if (renderer != null)
            defaultSprite = renderer!.Sprite;
        TryLoad();
    }

    protected override void OnUpdate()
    {
        if (!string.IsNullOrEmpty(userId))
        {
            TryLoad();
            return;
        }
        var raw = Component2;
        if (raw != null)
            raw!.Texture = defaultTexture;
        var image = Component1;
        if (image != null)
            image!.Sprite = defaultSprite;
        var renderer = Component3;
        if (renderer != null)
            renderer!.Sprite = defaultSprite;
    }

    private void Restart()
    {
        isLoaded = false;
        TryLoad();
    }

    private void OnReply(GraphResult reply, int serial, string askedId, PictureType askedType)
    {
        if (IsDestroyed)
            return;
        loadingLevel--;
        // Only the newest request speaks, and only while it still asks for the current id and type; otherwise the
        // next frame asks for the current ones.
        if (serial != requestSerial || askedId != userId || askedType != type)
            return;
        texture = reply.Texture;
        if (texture == null)
        {
            Logging.Error(this, FailedFormat, reply.Error);
            Logging.Error(this, reply.RawResult);
        }
        else
        {
            Show(texture!);
        }
        // Loaded either way: a failed picture waits for a new id or type.
        isLoaded = true;
    }

    private void Show(Texture picture)
    {
        var raw = Component2;
        if (raw != null)
            raw!.Texture = picture;
        var whole = new Rect(0f, 0f, picture.Width, picture.Height);
        var image = Component1;
        if (image != null)
            image!.Sprite = Sprite.Create(picture, whole, CentrePivot);
        var renderer = Component3;
        if (renderer != null)
            renderer!.Sprite = Sprite.Create(picture, whole, CentrePivot);
    }

    private static string TypeName(PictureType type) => type switch
    {
        PictureType.None => "none",
        PictureType.Square => "square",
        PictureType.Normal => "normal",
        PictureType.Large => "large",
        _ => ((int)type).ToString(CultureInfo.InvariantCulture),
    };
}
