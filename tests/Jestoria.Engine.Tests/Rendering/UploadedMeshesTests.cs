/*
 * Checks when meshes that are no longer drawn are handed to the release callback, using plain
 * frame numbers in place of a running renderer. Drawing a mesh records its frame, and a sweep
 * releases those idle for more than 100 frames and forgets them.
 */
using System.Numerics;
using Jestoria.Engine.Rendering;

namespace Jestoria.Engine.Tests.Rendering;

public class UploadedMeshesTests
{
    [Fact]
    public void Meshes_idle_past_the_limit_are_released_once_and_the_rest_are_kept()
    {
        var a = Shapes.Box(Vector3.One);
        var b = Shapes.Box(Vector3.One);
        var c = Shapes.Box(Vector3.One);
        var uploaded = new UploadedMeshes(idleFrames: 100);
        var released = new List<MeshData>();
        uploaded.Drawn(a, 0);
        uploaded.Drawn(b, 0);
        uploaded.Drawn(c, 0);
        uploaded.Drawn(b, 50);
        uploaded.Drawn(c, 95);

        // Idle frames here are 120, 70 and 25, so only the first box goes, although all three have
        // the same shape.
        uploaded.Sweep(120, released.Add);
        Assert.Equal([a], released);
        Assert.Equal(2, uploaded.Count);

        // Drawn again after being released: tracked anew, released again only when idle again.
        uploaded.Drawn(a, 130);
        uploaded.Sweep(190, released.Add);
        Assert.Equal([a, b], released);
        uploaded.Sweep(200, released.Add);
        Assert.Equal([a, b, c], released);
        // Last drawn at 130, the box is idle for exactly 100 frames and stays; at 231 it is 101
        // and goes.
        uploaded.Sweep(230, released.Add);
        Assert.Equal(3, released.Count);
        uploaded.Sweep(231, released.Add);
        Assert.Equal([a, b, c, a], released);
        Assert.Equal(0, uploaded.Count);
    }
}
