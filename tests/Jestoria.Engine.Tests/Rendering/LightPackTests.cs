using System.Numerics;
using Jestoria.Engine.Rendering;

namespace Jestoria.Engine.Tests.Rendering;

public class LightPackTests
{
    [Fact]
    public void At_most_eight_lights_are_packed_and_the_brightest_win()
    {
        var world = new World();
        for (var i = 0; i < 11; i++)
        {
            Light(world, LightShape.Point, new Vector3(i, 0, 0), intensity: i == 3 ? 0 : i + 1);
        }

        var pack = new LightPack(8);
        pack.Pack(RenderScene.Of(world).Lights);
        Assert.Equal(8, pack.Count);

        // Intensities 1, 2, 3, 5 … 11 (the fourth is switched off): the eight brightest stay, told apart by colour × intensity.
        var kept = Enumerable.Range(0, 8).Select(i => pack.ColorSoftness[i].X).Order().ToArray();
        Assert.Equal([3f, 5, 6, 7, 8, 9, 10, 11], kept);
    }

    // A spot at the origin pointing down +Z with a 60° cone and range 10, and a sphere of radius 0.5.
    [Theory]
    [InlineData(0, 0, 5, true)] // on the axis
    [InlineData(2.5f, 0, 5, true)] // inside the cone (tan 30° × 5 ≈ 2.89)
    [InlineData(3.3f, 0, 5, true)] // outside the cone but the sphere overlaps it
    [InlineData(5, 0, 5, false)] // well beside the cone
    [InlineData(0, 0, -2, false)] // behind the light
    [InlineData(0, 0, 10.4f, true)] // past the range by less than the radius
    [InlineData(0, 0, 11, false)] // out of range
    public void Surfaces_get_only_the_lights_that_can_reach_them(float x, float y, float z, bool reached)
    {
        var world = new World();
        var spot = Light(world, LightShape.Spot, Vector3.Zero, 1);
        spot.ConeAngle = 60;
        spot.Range = 10;
        spot.Transform.LookAt(Vector3.UnitZ);
        var point = Light(world, LightShape.Point, new Vector3(100, 0, 0), 1);
        point.Range = 3;
        var pack = new LightPack(8);
        pack.Pack(RenderScene.Of(world).Lights);
        var mask = pack.MaskFor(new Vector3(x, y, z), 0.5f);
        Assert.Equal(reached, (mask & 1) != 0);
        Assert.Equal(0, mask & 2);
        Assert.Equal(2, pack.MaskFor(new Vector3(101, 0, 0), 0.5f));
        Assert.Equal(1, pack.Select(2));
        Assert.Equal(new Vector3(100, 0, 0), new Vector3(pack.SelectedPositionRange[0].X, pack.SelectedPositionRange[0].Y, pack.SelectedPositionRange[0].Z));
    }

    private static SceneLight Light(World world, LightShape shape, Vector3 at, float intensity)
    {
        var light = world.CreateObject("Light").AddComponent<SceneLight>();
        light.Shape = shape;
        light.Intensity = intensity;
        light.Transform.Position = at;
        return light;
    }
}
