using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Shell;

namespace Spinhold.Game.Startup;

/// <summary>The manager that sets the frame rate and loads the translation table, once, when it first runs.</summary>
public sealed class Game : SingletonBehaviour<Game>
{
    public int targetFrameRate = 60;

    protected override void OnStarted() => StartRoutine(GameRoutine());

    private IEnumerator GameRoutine()
    {
        Clock.TargetFrameRate = targetFrameRate;
        yield return GameSettings.WaitForInstance();
        var translations = GameSettings.Instance!.Translations;
        if (translations is null)
            yield break;
        translations.Load();
        while (!translations.HasInstance)
            yield return null;
    }
}
