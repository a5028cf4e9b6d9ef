/*
 * Covers small display parts: the camera scaler, the connection-lost card, the container buttons
 * and the animation preview. Each test builds only the objects it needs and checks state on the
 * component. Screen size and EditorAppBridge.IsPlaying are static, so the scaler tests set the
 * size before adding a scaler, and the preview test puts the bridge back afterwards.
 */
namespace Spinhold.Game.Tests.Display;

using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Display;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;

public sealed class DisplayHelperTests : GameTest
{
    /// <summary>
    /// The size of 1 matches no expected result, so a reading of 5 or 6 can only have come from the
    /// scaler.
    /// </summary>
    private static Camera MakeCamera()
    {
        var obj = new SceneObject("Camera");
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        return camera;
    }

    /// <summary>
    /// The limit is a width-to-height ratio of 9:16, or 0.5625. 1080 x 1920 meets it exactly and
    /// 1440 x 1920 is wider, so both keep 5. 1079 x 1920 is about 0.562, a single pixel too narrow,
    /// and already gets 6.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 5f)]
    [InlineData(1080, 2160, 6f)]
    [InlineData(1440, 1920, 5f)]
    [InlineData(1079, 1920, 6f)]
    public void TheCameraKeepsTheBaseSizeFromNineBySixteenAndWidensOnNarrowerScreens(int width, int height, float size)
    {
        Screen.SetSize(width, height);
        var camera = MakeCamera();
        var scaler = camera.SceneObject.AddComponent<CameraScaler>();

        Assert.Equal(size, camera.OrthographicSize);
        Assert.Equal(width, scaler.ScreenWidth);
        Assert.Equal(height, scaler.ScreenHeight);
    }

    [Fact]
    public void TheCameraRescalesWhenTheScreenSizeChanges()
    {
        Screen.SetSize(1080, 1920);
        var camera = MakeCamera();
        var scaler = camera.SceneObject.AddComponent<CameraScaler>();
        scaler.baseCameraSize = 7f;
        // The screen size has not changed since the scaler was added, so the new base size is
        // applied by an explicit call. After the change to 1080 x 2400 a frame is enough, giving 7
        // + 1 = 8.
        scaler.CameraRescale();
        Host.Step();
        Assert.Equal(7f, camera.OrthographicSize);

        Screen.SetSize(1080, 2400);
        Host.Step();

        Assert.Equal(8f, camera.OrthographicSize);
        Assert.Equal(2400f, scaler.ScreenHeight);
    }

    [Fact]
    public void AScalerWithoutACameraDoesNothingAndAnotherObjectsCameraCanBeScaled()
    {
        Screen.SetSize(1080, 2160);
        var lone = new SceneObject("Lone").AddComponent<CameraScaler>();
        Host.Step();
        Assert.Null(lone.ScalingCamera);
        // A width still at 0 shows that the scaler never took a measurement, although the screen
        // has a size.
        Assert.Equal(0f, lone.ScreenWidth);

        var camera = MakeCamera();
        var holder = new SceneObject("Holder");
        // Off while the camera is assigned, because this object has no camera of its own to find
        // when the scaler is enabled.
        holder.SetActive(false);
        var scaler = holder.AddComponent<CameraScaler>();
        scaler.scalingCamera = camera;
        holder.SetActive(true);

        Assert.Equal(6f, camera.OrthographicSize);
    }

    [Fact]
    public void TheConnectionLostSceneShowsItsCardThroughTheShownBool()
    {
        ConnectionLostScene.Build(Scenes.Active);
        // Forty frames give the card's animation time to bring the alpha to its full 1.
        Host.Step(40);

        Assert.True(ConnectionLostUI.HasInstance);
        var view = ConnectionLostUI.Instance!;
        Assert.True(view.GetComponent<Animator>()!.GetBool(ConnectionLostUI.ShownParameter));
        Assert.Equal(1f, view.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Empty(Errors);
    }

    [Fact]
    public void HiddenContainerButtonsAreNotRegisteredUntilUncovered()
    {
        var panel = new SceneObject("Containers").AddComponent<ContainersButtonsController>();
        Assert.True(ContainersButtonsController.HasInstance);

        panel.HideIcons();
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.False(ContainersButtonsController.HasInstance);

        // Hiding switches the object off and removes it as the shared instance, so it can be
        // uncovered only through a reference kept from before.
        panel.UncoverIcons();
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Same(panel, ContainersButtonsController.Instance);
    }

    /// <summary>
    /// Playback needs both the play flag and an application that is not running. The Animation
    /// component is looked up in all three cases, even when nothing is played.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void TheAnimationPreviewActsOnlyWhileEditing(bool running, bool play, bool playing)
    {
        var obj = new SceneObject("Preview");
        var animation = obj.AddComponent<Animation>();
        animation.Clip = AnimationClip.Create("Turn", 1f);
        var preview = obj.AddComponent<AnimationInEditorPlayer>();
        preview.play = play;
        var before = EditorAppBridge.IsPlaying;
        // The bridge is a static delegate. It is restored in the finally block so that later tests
        // do not see this answer.
        EditorAppBridge.IsPlaying = () => running;
        try
        {
            preview.OnValidate();
        }
        finally
        {
            EditorAppBridge.IsPlaying = before;
        }

        Assert.Same(animation, preview.Animation);
        Assert.Equal(playing, animation.IsPlaying);
    }
}
