/*
 * Plays a short clip on a scene object and checks which methods its timed events call on a sibling
 * component. Make builds the object with a 0.5 s clip named swing, and Wand records the calls it
 * receives in order. The tests then advance time through Host.Step, or through Step on the
 * animation itself, and compare the recorded calls with the playing state.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

public class LegacyAnimationTests : EngineTest
{
    private sealed class Wand : Behaviour
    {
        public readonly List<string> Calls = new();

        public void Attack() => Calls.Add("Attack");

        public void DealDamage(int amount) => Calls.Add("Damage " + amount);
    }

    /// <summary>
    /// The object stays inactive while it is put together, so the clip, its events and
    /// PlayAutomatically are in place before activation can start playback.
    /// </summary>
    private (Animation Animation, Wand Wand) Make(AnimationWrapMode mode, bool autoPlay = false)
    {
        var obj = new SceneObject("Wand");
        obj.SetActive(false);
        var wand = obj.AddComponent<Wand>();
        var animation = obj.AddComponent<Animation>();
        animation.PlayAutomatically = autoPlay;
        var clip = AnimationClip.Create("swing", 0.5f, mode);
        clip.AddEvent(0.3f, "Attack");
        // This event sits exactly on the clip's end, so it shows that stopping or wrapping does
        // not swallow the last event.
        clip.AddEvent(0.5f, "DealDamage").IntParameter = 3;
        animation.Clip = clip;
        obj.SetActive(true);
        return (animation, wand);
    }

    [Fact]
    public void PlayedClipCallsItsEventsAndStopsAtItsEnd()
    {
        var (animation, wand) = Make(AnimationWrapMode.Once);
        Assert.False(animation.IsPlaying);

        Assert.True(animation.Play());
        Host.Step(15); // 0.25 s
        Assert.Empty(wand.Calls);
        Assert.True(animation.IsPlaying);
        Host.Step(20);

        Assert.Equal(new[] { "Attack", "Damage 3" }, wand.Calls);
        Assert.False(animation.IsPlaying);
    }

    [Fact]
    public void LoopingClipRepeatsItsEventsUntilStopped()
    {
        var (animation, wand) = Make(AnimationWrapMode.Loop, autoPlay: true);
        Assert.True(animation.IsPlayingClip("swing"));

        // In 1.4 s the 0.5 s loop passes events at 0.3, 0.5, 0.8, 1.0 and 1.3, which gives five
        // calls; the next would come at 1.5.
        animation.Step(1.4f);
        Assert.Equal(new[] { "Attack", "Damage 3", "Attack", "Damage 3", "Attack" }, wand.Calls);

        animation.Stop();
        animation.Step(1f);
        Assert.False(animation.IsPlaying);
        Assert.Equal(5, wand.Calls.Count);
    }

    [Fact]
    public void PlayByNameAndMissingClips()
    {
        var (animation, _) = Make(AnimationWrapMode.Once);
        var other = AnimationClip.Create("spin", 1f);
        animation.AddClip(other);

        Assert.True(animation.Play("spin"));
        Assert.Same(other, animation.Current);
        Assert.False(animation.Play("nothing"));
        // With no default clip left, Play without a name has nothing to start and returns false.
        animation.Clip = null;
        animation.Stop();
        Assert.False(animation.Play());
    }

    [Fact]
    public void DeactivatingTheObjectStopsTheClip()
    {
        var (animation, wand) = Make(AnimationWrapMode.Once);
        animation.Play();
        animation.SceneObject.SetActive(false);
        // A full second is twice the clip's length, so both events would have fired had the clip
        // kept running.
        Host.Step(60);

        Assert.False(animation.IsPlaying);
        Assert.Empty(wand.Calls);
    }
}
