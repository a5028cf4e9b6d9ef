/*
 * Checks how sounds are routed to channels and what a channel does with its audio sources:
 * continue, restart, grow, take over or stop. Tests build channels with the Channel helper, and an
 * enabled channel becomes the one that Sound finds under its channel value. Sounds are then played
 * through Sound, either by that value or by passing the channel object. Host.Step moves playback
 * on, so a restart can be told from a sound that simply went on.
 */
namespace Spinhold.Game.Tests.Audio;

using Spinhold.Engine;
using Spinhold.Game.Audio;
using Spinhold.Game.Tests.Support;

public sealed class SoundTests : EngineTest
{
    private readonly AudioClip theme = AudioSynth.Loop("Theme", [440f, 0f, 330f, 0f], 0.5f);
    private readonly AudioClip click = AudioSynth.Tone("Click", 880f, 1f);

    [Fact]
    public void LoopingThemeRequestedAgainKeepsPlayingWhereItIs()
    {
        var music = Channel(Sound.Channel.Music);
        Sound.Play(theme, Sound.Channel.Music, true);
        // Moves playback away from 0, so that a restart would be visible as a smaller time.
        Host.Step(30);
        var source = music.GetComponent<AudioSource>()!;
        var before = source.Time;

        Sound.Play(theme, Sound.Channel.Music, true);

        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        // No frame passes between the two readings, so the time cannot have wrapped at the end of
        // the loop.
        Assert.True(before > 0f && source.Time >= before, $"time {source.Time} after {before}");
    }

    [Fact]
    public void OneShotPlayedTwiceOnAOneSourceChannelRestarts()
    {
        var button = Channel(Sound.Channel.Button);
        Sound.Play(click, Sound.Channel.Button);
        Host.Step(20);
        var source = button.GetComponent<AudioSource>()!;
        Assert.True(source.Time > 0f);

        Sound.Play(click, Sound.Channel.Button);

        Assert.True(source.IsPlaying);
        // Exactly 0 can be expected because no frame is stepped after the second play.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void OverlappingSoundsGrowTheChannelToItsMaximumCopyingTheFirstSource()
    {
        var main = Channel(Sound.Channel.Main, maxSources: 3);
        var first = main.GetComponent<AudioSource>()!;
        // Changed before the channel grows, so the added sources can only have these values by
        // copying the first one.
        first.Volume = 0.3f;
        first.Pitch = 1.25f;
        var sounds = new List<AudioSource>();
        main.GetComponents(sounds);

        // Four sounds on at most three sources: the first uses the existing source, two more are
        // added, and the fourth has to take one over.
        for (var i = 0; i < 4; i++)
            Sound.Play(AudioSynth.Tone("Stop" + i, 300f + i * 50, 1f), Sound.MainChannel);

        main.GetComponents(sounds);
        // The list already held the first source, so 3 also relies on GetComponents refilling the
        // list instead of adding to it.
        Assert.Equal(3, sounds.Count);
        Assert.All(sounds, s => Assert.True(s.IsPlaying));
        Assert.All(sounds, s => Assert.Equal((0.3f, 1.25f), (s.Volume, s.Pitch)));
        // The fourth sound took over one of the three.
        Assert.Contains(sounds, s => s.Clip!.Name == "Stop3");
    }

    [Fact]
    public void SoundObjectPicksEachOfItsClips()
    {
        var sound = new Sound.SoundObject { clips = [click, theme] };
        var picked = new HashSet<AudioClip>();
        // The choice varies from call to call, so the loop stops once both clips were seen and
        // gives up after 200 tries.
        for (var i = 0; i < 200 && picked.Count < 2; i++)
            picked.Add(sound.Get()!);

        Assert.Equal(2, picked.Count);
        // With no clips there is nothing to pick, and the result is null, not an exception.
        Assert.Null(new Sound.SoundObject().Get());
    }

    [Fact]
    public void DisablingADuplicateChannelLeavesTheRegisteredOneInPlace()
    {
        var first = Channel(Sound.Channel.Event).GetComponent<SoundChannel>()!;
        var second = Channel(Sound.Channel.Event).GetComponent<SoundChannel>()!;
        // The channel enabled first keeps its place; the second one does not replace it.
        Assert.Same(first, Sound.EventChannel!.channel);

        second.Enabled = false;
        // Disabling a channel may clear the entry only if the entry is that channel, otherwise the
        // duplicate would silence the first.
        Assert.Same(first, Sound.EventChannel!.channel);

        first.Enabled = false;
        Assert.Null(Sound.EventChannel);
    }

    [Fact]
    public void StopOnASilentChannelDoesNothingAndStopsAPlayingOne()
    {
        var scene = Channel(Sound.Channel.Scene);
        // Neither a silent channel nor null may throw.
        Sound.Stop(Sound.SceneChannel);
        Sound.Stop(null);
        Assert.False(Sound.SceneChannel!.IsPlaying);

        Sound.Play(click, Sound.Channel.Scene);
        Assert.True(Sound.SceneChannel!.IsPlaying);
        Sound.Stop(Sound.SceneChannel);
        Assert.False(scene.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void MissingClipOrChannelIsRefusedByTheCoreFormAndIgnoredByChannelValue()
    {
        var music = Channel(Sound.Channel.Music);

        Assert.Equal("audioClip", Assert.Throws<ArgumentNullException>(() => Sound.Play((AudioClip?)null, Sound.MusicChannel)).ParamName);
        // A sound object without clips yields a null clip, so it is refused under the same
        // parameter name.
        Assert.Equal("audioClip", Assert.Throws<ArgumentNullException>(() => Sound.Play(new Sound.SoundObject(), Sound.MusicChannel)).ParamName);
        // Only the music channel was made, so ButtonChannel is null here.
        Assert.Equal("channelObject", Assert.Throws<ArgumentNullException>(() => Sound.Play(click, Sound.ButtonChannel)).ParamName);
        Sound.Play(click, Sound.Channel.Button);
        // The ignored click must not end up on the one channel that exists.
        Assert.False(music.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void SoundLibraryAssetNamesTheSynthesisedClips()
    {
        // Registered before the library is read, so that the clip names in it have something to
        // resolve to.
        SynthesizedClips.Register();

        var library = SoundLibrary.Instance!;

        Assert.NotNull(library.MainTheme);
        Assert.NotNull(library.BattleTheme);
        Assert.Equal(2, library.SlotStop.Clips.Count);
        Assert.All(new[] { library.SlotSpinFast, library.SlotSpinNormal, library.SlotSpinSlow, library.Collect, library.SlotCoins, library.SlotButton, library.WheelSpin, library.WheelEnd, library.Build },
            sound => Assert.NotNull(sound.Get()));
    }

    /// <summary>
    /// Builds a channel with one source while the object is inactive, so the channel value and
    /// source limit are already set when activation enables and registers it.
    /// </summary>
    private static SceneObject Channel(Sound.Channel value, int maxSources = 1)
    {
        var obj = new SceneObject(value + " Channel");
        obj.SetActive(false);
        obj.AddComponent<AudioSource>();
        var channel = obj.AddComponent<SoundChannel>();
        channel.channel = value;
        channel.maxSourcesCount = maxSources;
        obj.SetActive(true);
        return obj;
    }
}
