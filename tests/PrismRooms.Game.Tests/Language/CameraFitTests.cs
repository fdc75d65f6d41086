/*
 * Checks that the Camera_android script letterboxes a camera to a centred 16:9 picture for the
 * platform's screen size. Each case runs a scene with a single camera through Stage and compares
 * its viewport, given in fractions of the screen, with the values in Shapes. One test looks before
 * and after the first step; the other changes the screen size between scene loads on the same
 * platform.
 */
namespace PrismRooms.Game.Tests.Language;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Services;
using PrismRooms.Game.Frontend;
using PrismRooms.Game.Tests.Core;

[Collection(Stage.Serial)]
public class CameraFitTests
{
    /// <summary>
    /// The authored viewport matches none of the expected ones, so a script that did not run would
    /// be noticed.
    /// </summary>
    private const string Scene = """
        objects:
          - name: camera
            position: [0, 0, -10]
            camera: { viewport: [0.2, 0.2, 0.3, 0.3] }
            scripts: { Camera_android: {} }
        """;

    /// <summary>Screen sizes in pixels of the shapes the letterbox rule is worked out for.</summary>
    public static TheoryData<int, int, float, float, float, float> Shapes => new()
    {
        { 1280, 720, 0, 0, 1, 1 },              // 16:9
        { 2400, 1080, 0.1f, 0, 0.8f, 1 },       // 20:9
        { 1280, 800, 0, 0.05f, 1, 0.9f },       // 16:10
        { 800, 600, 0, 0.125f, 1, 0.75f },      // 4:3
        { 2340, 1080, 0.0897436f, 0, 0.820513f, 1 },   // 19.5:9, equal bars left and right
        { 1080, 1920, 0, 0.341797f, 1, 0.316406f },    // held upright
    };

    /// <summary>
    /// On 2400 by 1080 a 16:9 picture is 1920 wide, and 1920 / 2400 = 0.8 leaves 0.1 on each side.
    /// On 800 by 600 it is 450 high, and 450 / 600 = 0.75 leaves 0.125 above and below.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_camera_is_fitted_to_the_screen_as_soon_as_it_exists_and_keeps_the_fit(int width, int height, float x, float y, float w, float h)
    {
        var stage = Stage.Open(Scene, new FakePlatform { ScreenWidth = width, ScreenHeight = height });
        var camera = stage.Find("/camera");
        AssertViewport(new Viewport(x, y, w, h), camera.Require<Camera>().Viewport);
        // The script is already gone from the camera, yet the fit must outlast the next step.
        Assert.Null(camera.Get<Camera_android>());

        stage.Step();
        AssertViewport(new Viewport(x, y, w, h), camera.Require<Camera>().Viewport);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_scene_is_fitted_to_the_screen_size_at_its_start(int width, int height, float x, float y, float w, float h)
    {
        var platform = new FakePlatform { ScreenWidth = 1920, ScreenHeight = 1080 };
        var stage = Stage.Start(Scene, platform);
        AssertViewport(Viewport.Full, stage.Find("/camera").Require<Camera>().Viewport);

        platform.ScreenWidth = width;
        platform.ScreenHeight = height;
        stage.Load(Scene);
        AssertViewport(new Viewport(x, y, w, h), stage.Find("/camera").Require<Camera>().Viewport);

        // Going back to 16:9 shows that the bars of the previous scene are not carried over.
        platform.ScreenWidth = 1920;
        platform.ScreenHeight = 1080;
        stage.Load(Scene);
        AssertViewport(Viewport.Full, stage.Find("/camera").Require<Camera>().Viewport);
    }

    /// <summary>
    /// Five decimals allow for the rounded expectations, such as 210 / 2340 written as 0.0897436.
    /// </summary>
    private static void AssertViewport(Viewport expected, Viewport actual)
    {
        Assert.Equal(expected.X, actual.X, 5);
        Assert.Equal(expected.Y, actual.Y, 5);
        Assert.Equal(expected.W, actual.W, 5);
        Assert.Equal(expected.H, actual.H, 5);
        Assert.Equal(1, 2 * actual.X + actual.W, 5);    // the bars on both sides are equal
        Assert.Equal(1, 2 * actual.Y + actual.H, 5);
    }
}
