using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;

namespace Jestoria.Stage.Club;

public static partial class ClubBuilder
{
    // The two flights performers climb to the stage: wooden steps like the stage floor, painted sides like
    // the stage front, a brass nosing on each step so the edges catch the light.
    private static void Steps(World world, SceneObject stage, ClubMaterials m)
    {
        var flights = new[] { -1f, 1f };
        Drawer(world, stage, "Stage steps", b =>
        {
            foreach (var side in flights)
            {
                foreach (var (min, max) in StageSteps.Treads(side))
                {
                    ClubGeometry.Block(b, min, max, 1.6f);
                }
            }
        }, m.StageFloor);
        Drawer(world, stage, "Step nosings", b =>
        {
            foreach (var side in flights)
            {
                foreach (var (min, max) in StageSteps.Treads(side))
                {
                    ClubGeometry.Block(b, new Vector3(min.X, max.Y - 0.025f, max.Z - 0.02f), new Vector3(max.X, max.Y + 0.004f, max.Z + 0.008f));
                }
            }
        }, m.Brass);
        Drawer(world, stage, "Step shadows", b =>
        {
            foreach (var side in flights)
            {
                Blob(b, new Vector3(StageSteps.X(side), 0, StageSteps.FootZ + 0.05f), 0.9f);
            }
        }, m.Shadow);
    }
}
