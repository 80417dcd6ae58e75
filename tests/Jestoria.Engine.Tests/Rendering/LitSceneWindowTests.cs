using System.Numerics;
using Jestoria.Engine.Hosting;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;
using Raylib_cs;
using Xunit.Abstractions;
using Color = Raylib_cs.Color;
using Material = Jestoria.Engine.Rendering.Material;

namespace Jestoria.Engine.Tests.Rendering;

// A window is process-wide state and the test reads the log, so it runs alone, after the parallel tests.
[Collection(Audio.LogCollection.Name)]
public class LitSceneWindowTests(ITestOutputHelper output)
{
    private const int Width = 640;
    private const int Height = 360;
    private static readonly Vector3 Eye = new(0, 0, -10);
    private static readonly Vector3 SpotCentre = new(-3, 0, 1.9f);
    private static readonly Vector3 PanelCentre = new(0, 2.8f, 0);

    // At full size and drawn smaller then stretched over the window: the same pixels must come out where expected.
    [WindowTheory]
    [InlineData(1f)]
    [InlineData(0.6f)]
    public void A_spot_lights_its_patch_warmly_emission_glows_in_the_dark_a_broken_shader_draws_unlit_and_a_target_gets_a_picture(float resolutionScale)
    {
        var path = Path.Combine(Path.GetTempPath(), $"jestoria-lit-scene-{Environment.ProcessId}-{resolutionScale * 100:0}.png");
        var world = new World();
        var scene = RenderScene.Of(world);
        scene.ResolutionScale = resolutionScale;
        scene.Atmosphere.Ambient = new UiColor(0.04f, 0.04f, 0.05f);
        scene.Shaders.AddSource("Broken", "this is not a shader");
        var camera = world.CreateObject("Camera").AddComponent<ViewCamera>();
        camera.Transform.Position = Eye;
        camera.FieldOfView = 50;
        Drawer(world, Shapes.Box(new Vector3(30, 20, 0.2f)), new Vector3(0, 0, 2), Material.Lit(new UiColor(0.8f, 0.8f, 0.8f)));
        var glow = Drawer(world, Shapes.Sphere(0.6f), new Vector3(3, 1.5f, 0), Material.Lit(new UiColor(0.1f, 0.1f, 0.1f)));
        glow.Values.SetColor("_EmissionColor", new UiColor(0.1f, 0.9f, 0.2f));
        Drawer(world, Shapes.Box(new Vector3(1.2f, 1.2f, 1.2f)), new Vector3(3, -2, 0), new Material("Broken", new UiColor(0.1f, 0.2f, 1f)));

        // Every other built-in shader is drawn too, so that the single error below proves they all compile.
        var glossy = Drawer(world, Shapes.Sphere(0.4f), new Vector3(-5, 2.5f, 0), Material.Lit(UiColor.White));
        glossy.Values.SetFloat("_Glossiness", 0.8f);
        var masked = Drawer(world, Shapes.Box(new Vector3(0.6f, 0.6f, 0.6f)), new Vector3(-5, -2.5f, 0), new Material(ShaderNames.ColorMask));
        masked.Values.SetFloat("_Glossiness", 0.5f);

        // A colour-masked panel lit by a white lamp: the mask's red half takes _Color1, its blue half _Color3,
        // and the left half of the texture shows on the viewer's left.
        var mask = UiTexture.FromPixels(8, 8, (x, _) => x < 4 ? new UiColor(1, 0, 0) : new UiColor(0, 0, 1), smooth: false);
        var panel = new Material(ShaderNames.ColorMask);
        panel.Values.SetTexture("_MaskTex", mask).SetColor("_Color1", new UiColor(0, 1, 0)).SetColor("_Color3", new UiColor(1, 1, 0));
        Drawer(world, Shapes.Box(new Vector3(2, 1.2f, 0.1f)), PanelCentre, panel);
        var lamp = world.CreateObject("Lamp").AddComponent<SceneLight>();
        lamp.Intensity = 2;
        lamp.Range = 2.5f;
        lamp.Transform.Position = PanelCentre + new Vector3(0, 0, -1);
        Drawer(world, Shapes.Cone(0.3f, 0.05f, 1, capped: false), new Vector3(5.5f, -3, 0), Material.Additive(new UiColor(1, 1, 1, 0.3f)));
        var spot = world.CreateObject("Spot").AddComponent<SceneLight>();
        spot.Shape = LightShape.Spot;
        spot.Color = new UiColor(1f, 0.75f, 0.45f);
        spot.Intensity = 3;
        spot.Range = 14;
        spot.ConeAngle = 36;
        spot.ConeSoftness = 0.5f;
        spot.Transform.Position = new Vector3(-3, 0, -4);
        spot.Transform.LookAt(SpotCentre);

        // A second camera draws the glowing sphere into a picture, never into the window.
        var picture = UiRenderTarget.Create(64, 64);
        var eye = world.CreateObject("Picture camera").AddComponent<ViewCamera>();
        eye.Target = picture;
        eye.Priority = 100;
        eye.Transform.Position = new Vector3(3, 1.5f, -3);
        eye.Background = UiColor.Black;

        using var logs = MemoryLogSink.Attach();
        var host = new WindowHost(new WindowOptions { Width = Width, Height = Height, MaxFrames = 8, ScreenshotPath = path });
        Assert.True(host.Open(), "the window did not open");
        var targetCentre = default(Color);
        world.CreateObject("Probe").AddComponent(new TargetProbe(picture, c => targetCentre = c));
        host.Run(world);
        Assert.True(host.ScreenshotSaved);
        output.WriteLine($"screenshot: {path}");

        var errors = logs.MessagesAt(LogLevel.Error);
        Assert.Single(errors);
        Assert.Contains("'Broken' did not compile", errors[0], StringComparison.Ordinal);
        Assert.True(targetCentre.G > 120 && targetCentre.G > targetCentre.R * 2, $"the picture's centre is {targetCentre}");
        // The picture camera sees the wall and the sphere; the box below it is outside its view and not drawn.
        Assert.True(scene.DrawCalls == 9, $"{scene.DrawCalls} draw calls: expected two for the picture and seven for the window");

        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal(Width, image.Width);
            var lit = Sample(image, SpotCentre);
            var edge = Sample(image, SpotCentre + new Vector3(1.6f, 0, 0));
            var dark = Sample(image, new Vector3(0.5f, -3.5f, 1.9f));
            output.WriteLine($"lit {lit}, edge {edge}, dark {dark}");
            Assert.True(Brightness(lit) > 4 * Brightness(dark) + 30, "the spot's patch is not brighter than the dark wall");
            Assert.True(lit.R > lit.B + 40, "the spot's light is not warm");
            Assert.True(Brightness(edge) < Brightness(lit) && Brightness(edge) > Brightness(dark), "the cone's edge is not soft");
            var green = Sample(image, new Vector3(3, 1.5f, -0.6f));
            Assert.True(green.G > 150 && green.G > 2 * green.R, $"the emissive sphere shows {green}");
            var maskLeft = Sample(image, PanelCentre + new Vector3(-0.5f, 0, -0.05f));
            var maskRight = Sample(image, PanelCentre + new Vector3(0.5f, 0, -0.05f));
            Assert.True(maskLeft.G > 100 && maskLeft.R < maskLeft.G / 3 && maskLeft.B < maskLeft.G / 3, $"the mask's red half shows {maskLeft}, not _Color1's green");
            Assert.True(maskRight.R > 100 && maskRight.G > 100 && maskRight.B < maskRight.R / 3, $"the mask's blue half shows {maskRight}, not _Color3's yellow");
            var blue = Sample(image, new Vector3(3, -2, -0.6f));
            Assert.True(blue.B > 200 && blue.R < 60, $"the box with the broken shader shows {blue} instead of its unlit blue");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static MeshDrawer Drawer(World world, MeshData mesh, Vector3 at, Material material)
    {
        var drawer = world.CreateObject("Thing").AddComponent<MeshDrawer>().Show(mesh, material);
        drawer.Transform.Position = at;
        return drawer;
    }

    // The pixel where a world point is drawn by the window's camera.
    private static Color Sample(Image image, Vector3 point)
    {
        var viewProjection = ViewMath.View(Eye, Quaternion.Identity) * ViewMath.Perspective(50, Width / (float)Height, 0.05f, 200);
        var clip = Vector4.Transform(new Vector4(point, 1), viewProjection);
        var x = (int)(((clip.X / clip.W) + 1) / 2 * Width);
        var y = (int)((1 - (clip.Y / clip.W)) / 2 * Height);
        return Raylib.GetImageColor(image, x, y);
    }

    private static int Brightness(Color c) => (c.R + c.G + c.B) / 3;

    // Reads the render target's centre pixel after the frames have drawn it (needs the window, so it runs in it).
    private sealed class TargetProbe(UiRenderTarget target, Action<Color> seen) : Component
    {
        protected override void OnLateFrame()
        {
            if (Clock.FrameCount < 4 || !target.Texture.TryGetGpu(out var texture))
            {
                return;
            }

            var image = Raylib.LoadImageFromTexture(texture);
            seen(Raylib.GetImageColor(image, image.Width / 2, image.Height / 2));
            Raylib.UnloadImage(image);
        }
    }
}

/// <summary>Opens a window: reported as skipped where there is no display (run the tests under xvfb-run -a).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowHost.DisplayAvailable)
        {
            Skip = "no DISPLAY: this test needs a window (run the tests under xvfb-run -a)";
        }
    }
}
