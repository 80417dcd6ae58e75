/*
 * Checks on a real window that a GPU copy of a render target matches its snapshot and keeps its
 * pixels after the target is drawn again. The test puts a Probe component in a world and runs the
 * host; the probe draws, copies and reads back inside a frame, then asks the world to quit. The
 * pixels come back through Probe.Read and are compared after the run.
 */
using Jestoria.Engine;
using Jestoria.Engine.Hosting;
using Jestoria.Engine.Ui;
using Jestoria.Tests.Ui;
using Raylib_cs;

namespace Jestoria.Tests.Avatars.Editor;

// A window in this process is process-wide state, so this test runs alone.
[Collection(WindowInProcessCollection.Name)]
public sealed class PictureCopyWindowTests
{
    [GalleryWindowFact]
    public void A_copy_made_on_the_gpu_holds_the_same_pixels_the_right_way_up_and_outlives_the_next_drawing()
    {
        var probe = new Probe();
        var world = new World();
        world.CreateObject("Probe").AddComponent(probe);
        // MaxFrames bounds the run should the probe never ask to quit; Read is then still null and
        // the first check fails.
        var host = new WindowHost(new WindowOptions { Width = 320, Height = 200, MaxFrames = 30 });
        Assert.True(host.Open(), "the window did not open");
        host.Run(world);

        Assert.NotNull(probe.Read);
        var (copy, snapshot, afterRedraw) = probe.Read.Value;
        Assert.NotNull(copy);
        Assert.Equal(snapshot, copy);

        // Rows top down: the top third opaque red, the half-clear blue band below it kept as drawn, the rest clear.
        Assert.Equal((255, 0, 0, 255), Pixel(copy, 20, 2));
        Assert.Equal((0, 0, 0, 0), Pixel(copy, 20, Probe.Height - 2));
        Assert.InRange(Pixel(copy, 20, 15).A, 1, 254);

        // The copy is its own picture: drawing the target again does not change it.
        Assert.Equal(copy, afterRedraw);
    }

    private static (int R, int G, int B, int A) Pixel(byte[] pixels, int x, int y)
    {
        // Four bytes a pixel, row after row: pixel (20, 2) of the 40-wide picture starts at byte
        // (2 * 40 + 20) * 4 = 400.
        var at = ((y * Probe.Width) + x) * 4;
        return (pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]);
    }

    private sealed class Probe : Component
    {
        public const int Width = 40;
        public const int Height = 30;

        public (byte[]? Copy, byte[]? Snapshot, byte[]? AfterRedraw)? Read { get; private set; }

        protected override void OnFrame()
        {
            // Draws once, and not before frame 3.
            if (Clock.FrameCount < 3 || Read is not null)
            {
                return;
            }

            var target = UiRenderTarget.Create(Width, Height);
            target.Render(new UiColor(0, 0, 0, 0), () =>
            {
                Raylib.DrawRectangle(0, 0, Width, Height / 3, new Color(255, 0, 0, 255));
                Raylib.DrawRectangle(0, Height / 3, Width, Height / 3, new Color(0, 0, 255, 128));
            });
            using var copy = target.Copy();
            using var snapshot = target.Snapshot();
            // Read before the target is drawn again. The copy is read a second time afterwards, so
            // the two results can be compared, and the target is disposed only after the last
            // read.
            var copied = copy?.ReadPixels();
            target.Render(new UiColor(0, 1, 0, 1), () => { });
            Read = (copied, snapshot?.ReadPixels(), copy?.ReadPixels());
            target.Dispose();
            World.RequestQuit();
        }
    }
}
