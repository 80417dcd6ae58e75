/*
 * Builds the fixed stage and the twelve avatar descriptions that the avatar benchmarks share.
 * AvatarLoadBench calls Build when its scene loads, and AvatarProbe later passes that world's
 * catalogue to Descriptions; AvatarMotionBench makes its own catalogue with the same seed and uses
 * only Descriptions. The catalogue's thumbnail lists must not be empty, because their counts are
 * used as divisors.
 */
using System.Numerics;
using Jestoria.Avatars;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;

namespace Jestoria.Bench.Avatars;

/// <summary>A camera, two lights and the catalogue; the probe adds the twelve avatars.</summary>
internal static class AvatarBenchScene
{
    public static void Build(World world)
    {
        world.CreateObject("Catalogue").AddComponent(new QZ_AvatarManager(new Random(5)));
        var camera = world.CreateObject("Camera").AddComponent<ViewCamera>();
        camera.Background = new UiColor(0.1f, 0.06f, 0.11f);
        camera.FieldOfView = 35;
        camera.Transform.Position = new Vector3(0, 1.6f, -6f);
        camera.Transform.LookAt(new Vector3(0, 0.6f, 0.5f));
        foreach (var (at, color) in new[] { (new Vector3(-2, 3, -3), new UiColor(1, 0.85f, 0.7f)), (new Vector3(2, 2.5f, -2), new UiColor(0.7f, 0.8f, 1)) })
        {
            var light = world.CreateObject("Light").AddComponent<SceneLight>();
            light.Color = color;
            light.Intensity = 2;
            light.Range = 14;
            light.Transform.Position = at;
        }
    }

    /// <summary>Twelve descriptions of both sexes, a third with hats and a quarter with glasses, the same every run.</summary>
    public static List<QZ_AvatarSetup> Descriptions(QZ_AvatarManager catalogue)
    {
        var list = new List<QZ_AvatarSetup>();
        for (var i = 0; i < AvatarLoadBench.Avatars; i++)
        {
            var sex = i % 2 == 0 ? QZ_Sex.Male : QZ_Sex.Female;
            var setup = QZ_AvatarSetup.DefaultFor(sex);
            // Randomize runs first, so the assignments below overwrite what it chose for sex,
            // hair, hat and glasses with values that follow from the index.
            QZ_Avatar.Randomize(setup, catalogue, sex);
            setup.Sex = sex;
            setup.HairId = (i * 7) % catalogue.HairThumbPrefabs.Count;
            // The two conditions overlap: hats are enabled for 0, 3, 6 and 9, glasses for 1, 5 and
            // 9, so avatar 9 has both.
            setup.isHatEnabled = i % 3 == 0;
            setup.HatId = i % catalogue.HatsThumbPrefabs.Count;
            setup.isGlassesEnabled = i % 4 == 1;
            setup.GlassesId = i % catalogue.GlassesThumbPrefabs.Count;
            list.Add(setup);
        }

        return list;
    }
}
