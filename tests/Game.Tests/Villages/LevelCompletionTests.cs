/*
 * Runs VillageCompleter against a scripted reply that carries the village number, and checks that
 * the map opens for 2 but not for 3. A VillageGenerator is awake beside it, because completing a
 * level must also generate the player's village anew, once, in both cases.
 */
namespace Spinhold.Game.Tests.Villages;

using Spinhold.Engine;
using Spinhold.Game.Tests.Support;
using Spinhold.Game.Villages;

public sealed class LevelCompletionTests : GameTest
{
    public LevelCompletionTests()
    {
        Scenes.Register("Map", _ => LoadedScenes.Enqueue("Map"));
        // Stored before MakeServices runs; the id 7 matches the owner in the reply and the awaited
        // request path.
        Preferences.SetString("Session.Token", "token");
        Preferences.SetInt("User.Id", 7);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void CompletingALevelOpensTheMapOnlyOnAnEvenVillage(int village, bool opensMap)
    {
        var transport = Script();
        transport.Reply = (200, $$"""{"name":"village","value":{{village}},"owner":7,"repairValue":0}""");
        MakeServices();
        var generator = new SceneObject("Generator");
        generator.SetActive(false);
        generator.AddComponent<VillageGenerator>();
        generator.SetActive(true);
        var popup = new SceneObject("Completed");
        popup.SetActive(false);
        popup.AddComponent<Orvald.Kelvane.Corbrel.SceneUnloader>();
        var completer = popup.AddComponent<VillageCompleter>();
        popup.SetActive(true);

        // A double tap on the pop-up's control completes the level once.
        completer.CompleteLevel();
        completer.CompleteLevel();
        StepUntil(() => transport.Requests.Any(r => r.Url.EndsWith("/user-items/7/village", StringComparison.Ordinal)));
        // A map that stays closed gives nothing to wait for, so these steps leave time for a wrong
        // or second opening to be recorded.
        Host.Step(10);

        Assert.Equal(opensMap ? 1 : 0, LoadedScenes.Count(s => s == "Map"));
        // The player's village is generated anew either way.
        StepUntil(() => Lines.Any(l => l.Text == string.Format(VillageGenerator.GeneratingForText, 7)));
        Host.Step(10);
        Assert.Single(Lines, l => l.Text == string.Format(VillageGenerator.GeneratingForText, 7));
    }
}
