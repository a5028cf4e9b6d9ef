using System.Runtime.CompilerServices;
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

/// <summary>Base of the service stand-in tests: a headless host, a scripted clock for tokens and a temporary folder.</summary>
public abstract class StandInTest : EngineTest
{
    protected const string Key = "test-social-key";

    /// <summary>Upper bound for work on real threads (workers, the ad network's thread) to finish.</summary>
    protected static readonly TimeSpan ThreadTimeout = TimeSpan.FromSeconds(20);

    protected readonly ManualTime Time = new(new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero));
    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "spinhold-standins-" + Guid.NewGuid().ToString("N"));
    protected readonly int MainThreadId = Environment.CurrentManagedThreadId;

    protected static readonly SocialProfile[] People =
    [
        new("100001", "Ada Marsh"),
        new("100002", "Bram Oakley"),
        new("100003", "Cleo Vance"),
    ];

    protected HeadlessPlatformEffects Effects => Host.ScriptedEffects;

    protected StandInTest()
    {
        Directory.CreateDirectory(Folder);
    }

    protected LocalSocialNetwork NewSocial(long lifetimeSeconds = 3600) =>
        new(Key, lifetimeSeconds, () => new SocialProfileStore(People), Time);

    /// <summary>An initialised social network.</summary>
    protected LocalSocialNetwork StartedSocial(long lifetimeSeconds = 3600)
    {
        var social = NewSocial(lifetimeSeconds);
        var done = false;
        social.Initialize(() => done = true);
        StepUntilSettled(() => done);
        Assert.True(social.IsInitialized);
        return social;
    }

    /// <summary>A social network with <paramref name="userId"/> signed in.</summary>
    protected LocalSocialNetwork SignedIn(string userId, long lifetimeSeconds = 3600)
    {
        var social = StartedSocial(lifetimeSeconds);
        Effects.SignInAs = userId;
        SocialLoginResult? result = null;
        social.LogInWithReadPermissions(["public_profile"], r => result = r);
        StepUntilSettled(() => result is not null);
        Assert.True(social.IsLoggedIn);
        return social;
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds while real threads do their part; fails naming the
    /// condition when it does not hold within <see cref="ThreadTimeout"/>.
    /// </summary>
    protected void StepUntilSettled(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string? text = null)
    {
        using var timeout = new CancellationTokenSource(ThreadTimeout);
        while (!condition())
        {
            if (timeout.IsCancellationRequested)
                Assert.Fail("The condition was not met in time: " + text);
            Host.Step();
            Thread.Yield();
        }
    }

    /// <summary>Waits, without stepping frames, until <paramref name="condition"/> holds on another thread's account.</summary>
    protected static void WaitFor(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string? text = null)
    {
        if (!SpinWait.SpinUntil(condition, ThreadTimeout))
            Assert.Fail("The condition was not met in time: " + text);
    }

    protected override void OnDispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
