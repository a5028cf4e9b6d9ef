using System.Globalization;
using System.Reflection;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Fenwix;

/// <summary>
/// Writes a social-network user's display name into the text labels of its object, asked through a Graph query.
/// Only the reply to the newest request is applied; a failure shows the default text and is asked again with a
/// growing pause, a few times at most.
/// </summary>
public class Name : CachedBehaviour<TextLabel, WorldText>
{
    public const string QueryFormat = "{0}?fields=name";
    public const string NameMember = "name";
    public const string FailedFormat = "Failed to get a name from Facebook: {0}";
    public const string RejectedIdFormat = "The user id is neither \"me\" nor a number, so no name is asked for it: {0}";

    /// <summary>Social-network user id or "me".</summary>
    public string userId = string.Empty;

    /// <summary>Text shown when the name cannot be had.</summary>
    public string? defaultValue;

    public bool isLoaded;
    public int loadingLevel;

    /// <summary>The name from the last applied reply, or the default after a failure; null before.</summary>
    public string? value;

    public bool isError;

    private int requestSerial;
    private GraphRetry retry;
    private string? rejectedId;

    /// <summary>A different id is stored and asked for at once, also while an earlier request is in flight.</summary>
    public string UserId
    {
        get => userId;
        set
        {
            if (value == userId)
                return;
            userId = value;
            isLoaded = false;
            retry.Reset();
            TryLoad();
        }
    }

    /// <summary>A different text is stored and shown at once while no name has been shown; <see cref="Value"/> keeps its value.</summary>
    public string? DefaultValue
    {
        get => defaultValue;
        set
        {
            if (value == defaultValue)
                return;
            defaultValue = value;
            if (!isLoaded || isError)
                Write(value);
        }
    }

    /// <summary>The shown name; asks for it first when nothing is loaded or in flight.</summary>
    public string? Value
    {
        get
        {
            if (!isLoaded && loadingLevel <= 0)
                TryLoad();
            return value;
        }
    }

    public bool IsLoading => loadingLevel > 0;

    /// <summary>
    /// True when the last applied reply brought no name, nothing is in flight and a default text stands in for it;
    /// a failure with a blank default shows nothing and reads false.
    /// </summary>
    public bool IsError => isLoaded && loadingLevel <= 0 && !string.IsNullOrWhiteSpace(value) && isError;

    /// <summary>Sends the name query when there is an id, an initialised network and a token, and no name is shown yet.</summary>
    public void TryLoad()
    {
        if (isLoaded && !isError)
            return;
        if (string.IsNullOrWhiteSpace(userId))
            return;
        var social = PlatformServices.Social;
        if (!social.IsInitialized || social.CurrentAccessToken is null)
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
        if (isLoaded && !retry.IsDue)
            return;
        isError = false;
        loadingLevel++;
        Ask(social, ++requestSerial, userId);
    }

    // Its own method: the reply's closure is then made only when a request goes out, not on every frame's check.
    private void Ask(ISocialNetwork social, int serial, string askedId) =>
        social.Api(string.Format(CultureInfo.InvariantCulture, QueryFormat, askedId), GraphMethod.Get, reply => OnReply(reply, serial, askedId));

    protected override void OnStarted()
    {
        if (loadingLevel <= 0)
            TryLoad();
    }

    protected override void OnUpdate()
    {
        if (loadingLevel <= 0)
            TryLoad();
    }

    private void OnReply(GraphResult reply, int serial, string askedId)
    {
        loadingLevel--;
        // A reply to an earlier request or id, or to a destroyed widget, must not overwrite what is shown.
        if (IsDestroyed || serial != requestSerial || askedId != userId)
            return;
        EngineLog.Log(reply.RawResult);
        value = reply.ResultDictionary is { } members && members.TryGetValue(NameMember, out var name) ? name as string : null;
        if (string.IsNullOrWhiteSpace(value))
        {
            Logging.Error(this, FailedFormat, reply.Error);
            Logging.Error(this, reply.RawResult);
            value = defaultValue;
            isError = true;
            retry.Failed();
        }
        else
        {
            isError = false;
            retry.Reset();
        }
        Write(value);
        isLoaded = true;
    }

    private void Write(string? text)
    {
        var label = Component1;
        if (label != null)
            label!.Text = text ?? string.Empty;
        var mesh = Component2;
        if (mesh != null)
            mesh!.Text = text ?? string.Empty;
        // The rich-text kinds exist only where the engine provides them.
        if (TextRef.RichTextType is { } rich && GetComponent(rich) is { } richLabel)
            rich.GetProperty("text", BindingFlags.Public | BindingFlags.Instance)?.SetValue(richLabel, text);
    }
}
