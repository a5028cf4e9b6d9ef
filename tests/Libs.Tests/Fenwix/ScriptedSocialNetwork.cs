using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Fenwix;

/// <summary>
/// A social network whose state the test sets and whose Graph replies the test hands out, in any order, at the
/// moment it chooses; the replies themselves come from the local stand-in.
/// </summary>
public sealed class ScriptedSocialNetwork : ISocialNetwork
{
    public bool Initialized { get; set; } = true;

    public SocialAccessToken? Token { get; set; } =
        new("scripted-token", "100001", DateTimeOffset.MaxValue, ["public_profile"]);

    /// <summary>Every query sent, in order.</summary>
    public List<string> Queries { get; } = new();

    /// <summary>Queries whose reply has not been handed out yet, in the order sent.</summary>
    public List<(string Query, Action<GraphResult> Completed)> Pending { get; } = new();

    public Action? InitializeCompleted { get; private set; }

    public int Activations { get; private set; }

    public IReadOnlyList<string>? LogInPermissions { get; private set; }

    public Action<SocialLoginResult>? LogInCompleted { get; private set; }

    public bool IsInitialized => Initialized;

    public bool IsLoggedIn => Token is not null;

    public SocialAccessToken? CurrentAccessToken => Token;

    public void Initialize(Action completed) => InitializeCompleted = completed;

    public void ActivateApp() => Activations++;

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> completed)
    {
        LogInPermissions = permissions;
        LogInCompleted = completed;
    }

    public void Api(string query, GraphMethod method, Action<GraphResult> completed)
    {
        Assert.Equal(GraphMethod.Get, method);
        Queries.Add(query);
        Pending.Add((query, completed));
    }

    public void AppRequest(string message, Action<AppRequestResult> completed) => throw new NotSupportedException();

    /// <summary>Hands out the reply of the pending query at <paramref name="index"/>.</summary>
    public void Answer(int index, GraphResult result)
    {
        var (_, completed) = Pending[index];
        Pending.RemoveAt(index);
        completed(result);
    }
}
