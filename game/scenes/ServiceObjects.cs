/*
 * Creates the objects that must outlive the scene they are made in: one object per manager, a tree
 * of sound channels, the loading overlay and the debug console. Build is the only entry point that
 * makes them, and it runs the private helpers in a fixed order, managers first. Persistence comes
 * from a Perpetual component on each top-level object made here.
 */
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Advertising;
using Spinhold.Game.Audio;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.Sessions;
using Spinhold.Game.Shell;
using Spinhold.Game.Social;
using Spinhold.Game.Startup;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The preloader scene's service objects: managers and sound channels that survive every later scene load.</summary>
public static class ServiceObjects
{
    /// <summary>Makes the persistent managers, the sound channels, the loading overlay and the tester's console.</summary>
    public static void Build()
    {
        Manager<Server>("Server");
        // Manager returns the component, so UserInfo can be added to the same object and shares
        // its lifetime.
        Manager<ActiveUser>("Active User").SceneObject.AddComponent<Users.UserInfo>();
        Manager<Inventory>("Inventory");
        Manager<FacebookAuthentication>("Facebook");
        // The longer name is needed because, inside this namespace, plain Game means the namespace
        // Spinhold.Game and not the class.
        Manager<Game.Startup.Game>("Game");
        Manager<Ads>("Ads");
        Channels();
        LoadingOverlay();
        DebugConsoleLayout.Build();
    }

    private static T Manager<T>(string name) where T : Behaviour
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Perpetual>();
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Only the root is marked Perpetual; the channels are its children and stay with it. A channel
    /// made outside this root would need its own mark.
    /// </summary>
    private static void Channels()
    {
        var root = new SceneObject("Sound");
        root.AddComponent<Perpetual>();
        Channel(root, "Main", Sound.Channel.Main, 3, 0.9f);
        Channel(root, "Scene", Sound.Channel.Scene, 1, 0.7f);
        Channel(root, "Event", Sound.Channel.Event, 2, 0.9f);
        Channel(root, "Button", Sound.Channel.Button, 1, 0.8f);
        Channel(root, "Music", Sound.Channel.Music, 1, 0.5f);
    }

    /// <summary>
    /// Makes a single AudioSource whatever maxSources is; the limit is only handed to SoundChannel.
    /// The source is added first, so it is already there when the channel component arrives.
    /// </summary>
    private static void Channel(SceneObject root, string name, Sound.Channel value, int maxSources, float volume)
    {
        var obj = new SceneObject(name + " Channel");
        obj.Transform.SetParent(root.Transform, false);
        var source = obj.AddComponent<AudioSource>();
        source.Volume = volume;
        var channel = obj.AddComponent<SoundChannel>();
        channel.channel = value;
        channel.maxSourcesCount = maxSources;
    }

    private static void LoadingOverlay()
    {
        var theme = GameTheme.Base;
        // Order 900 puts the overlay in front of canvases with lower orders, such as the shop's at
        // 40.
        var canvas = UiBuilder.Canvas("Loading Overlay", 900);
        canvas.SceneObject.AddComponent<Perpetual>();
        canvas.SceneObject.AddComponent<SplashScreen>();
        var root = canvas.Transform;
        var pill = UiBuilder.Panel(root, "Pill", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(420, 96)), GameTheme.WithAlpha(theme.Track, 0.9f));
        pill.RaycastTarget = false;
        UiBuilder.Icon(pill.Transform, "Dot", new UiRect(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(44, 44)), UiSprites.Disc, theme.Accent);
        // The left inset of 80 clears the dot, which covers 26 to 70.
        UiBuilder.Label(pill.Transform, "Text", UiRect.Inset(80, 0, 20, 0), LoadingText, theme.SmallSize, theme.Text, TextAnchor.MiddleCenter, true);
        // Hidden until a loader raises the count.
        canvas.SceneObject.SetAllVisualsEnabled(false);
    }

    public const string LoadingText = "Loading…";
}
