using Spinhold.Server.Services;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Hosting;

/// <summary>
/// How to start an embedded server. Every value left null comes from the settings file "spinhold-server.json" next to
/// the server assembly (and, for paths left empty there, from the defaults described on each property).
/// </summary>
public sealed class GameServerOptions
{
    /// <summary>Listen addresses; the default is a free port on loopback.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:0";

    /// <summary>The SQLite file; empty means "Spinhold/server.db" in the user's local data folder.</summary>
    public string? DatabasePath { get; set; }

    /// <summary>The content folder; empty means "server-content" next to the server assembly.</summary>
    public string? ContentDirectory { get; set; }

    /// <summary>The client version the server requires ("config" reply).</summary>
    public string? ClientVersion { get; set; }

    /// <summary>Key that signs the local social-network stand-in's tokens; empty means the key file beside the database.</summary>
    public string? SocialTokenKey { get; set; }

    /// <summary>The push channel's URL; empty means "/push" on the first listen address.</summary>
    public string? PushUrl { get; set; }

    /// <summary>New guests one client address may create per minute; 0 or less lifts the limit.</summary>
    public int? GuestsPerMinute { get; set; }

    /// <summary>Replaces the local social token verifier (a real network's verifier, or a test double).</summary>
    public ISocialTokenVerifier? SocialTokenVerifier { get; set; }

    /// <summary>Tests: the clock of the guest limit's windows.</summary>
    internal TimeProvider? GuestLimitTime { get; set; }

    /// <summary>Diagnostics: called on the database writer thread for each change right after its commit.</summary>
    public Action<MessageData>? CommitObserver { get; set; }
}
