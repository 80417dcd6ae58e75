using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// A line-up of avatars: the default male and female in the middle of the front row, random avatars of both sexes
/// around them (some with hats and glasses), standing in warm light. Opened with `--scene avatars`.
/// </summary>
public static class AvatarsScene
{
    public const string Name = "avatars";
    public const int BuildIndex = 112;

    /// <summary>Random avatars are drawn from this seed, so every run shows the same line-up.</summary>
    public const int Seed = 2412;

    /// <summary>The eyelid tone of the shared palette nearest each skin tone.</summary>
    private static readonly int[] LidsForSkin = [158, 159, 165, 160, 163, 161, 164, 162];

    public static void Build(World world)
    {
        var random = new Random(Seed);
        var catalogue = world.CreateObject("Avatar catalogue").AddComponent(new QZ_AvatarManager(random));
        var scene = RenderScene.Of(world);
        scene.Atmosphere.Ambient = new UiColor(0.34f, 0.3f, 0.36f);
        scene.Atmosphere.FogColor = new UiColor(0.08f, 0.05f, 0.09f);
        scene.Atmosphere.FogDensity = 0.02f;
        var camera = world.CreateObject("Camera").AddComponent<ViewCamera>();
        camera.Background = new UiColor(0.1f, 0.06f, 0.11f);
        camera.FieldOfView = 30;
        camera.Transform.Position = new Vector3(0.2f, 2.1f, -6.4f);
        camera.Transform.LookAt(new Vector3(0.2f, 0.55f, 0.6f));
        Light(world, new Vector3(-2.5f, 3.5f, -3f), new UiColor(1f, 0.86f, 0.7f), 2.4f);
        Light(world, new Vector3(2.8f, 2.5f, -2.5f), new UiColor(0.75f, 0.8f, 1f), 1.3f);
        Light(world, new Vector3(0, 2.5f, 3f), new UiColor(1f, 0.6f, 0.8f), 1.2f);
        var floor = world.CreateObject("Floor").AddComponent<MeshDrawer>().Show(Shapes.Box(new Vector3(9, 0.1f, 5)), Material.Lit(UiColor.Hex("#3B2A20")));
        floor.Transform.Position = new Vector3(0, -0.05f, 0.8f);

        var badges = world.CreateObject("Badges").AddComponent<BadgeStrip>();
        const int PerRow = 7;
        for (var i = 0; i < PerRow * 2; i++)
        {
            var row = i / PerRow;
            var column = i % PerRow;
            var setup = Describe(i, random, catalogue);
            var avatar = world.CreateObject($"Avatar {i}").AddComponent(new QZ_Avatar { isRemoteAvatar = true });
            avatar.Transform.Position = new Vector3((column - ((PerRow - 1) / 2f) + (row * 0.5f)) * 0.66f, 0, row * 1.2f);
            avatar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI + ((column - 3) * -0.06f));
            avatar.LoadFromJson(setup.ToJson());
            if (i is 2 or 3 or 4)
            {
                badges.Avatars.Add(avatar);
            }
        }
    }

    /// <summary>A random description of <paramref name="sex"/>, the same for the same <paramref name="index"/> (fake players of preview scenes).</summary>
    public static QZ_AvatarSetup RandomDescription(int index, QZ_Sex sex)
    {
        // The first is the default of its sex: the preview's performer in its smart suit.
        if (index == 0)
        {
            return QZ_AvatarSetup.DefaultFor(sex);
        }

        var random = new Random(Seed + (index * 31));
        var setup = Describe(index == 3 || index == 4 ? index + 10 : index, random, new QZ_AvatarManager(random));
        setup.Sex = sex;
        if (setup.BodyId < 10 == (sex == QZ_Sex.Female))
        {
            setup.BodyId = (setup.BodyId + 10) % 20;
        }

        setup.HeadId = sex == QZ_Sex.Female ? 3 + (index % 2) : index % 3;
        return setup;
    }

    /// <summary>The two defaults in the middle of the front row; everyone else random, every third with a hat, every fourth with glasses.</summary>
    private static QZ_AvatarSetup Describe(int index, Random random, QZ_AvatarManager catalogue)
    {
        if (index == 3)
        {
            return QZ_AvatarSetup.GetDefaultAvatar();
        }

        if (index == 4)
        {
            return QZ_AvatarSetup.DefaultFor(QZ_Sex.Female);
        }

        var sex = index % 2 == 0 ? QZ_Sex.Male : QZ_Sex.Female;
        var setup = QZ_AvatarSetup.DefaultFor(sex);
        QZ_Avatar.Randomize(setup, catalogue, sex);
        setup.Sex = sex;
        setup.ClothesId = random.Next(3);
        setup.EyeMaterial = random.Next(catalogue.EyeMaterials.Length);
        setup.EyelidsColorId = LidsForSkin[setup.SkinColorId];

        // A line-up reads better with mostly natural hair, and brows that match it.
        if (random.Next(10) < 7)
        {
            setup.HairColorId = 166 + random.Next(14);
        }

        setup.FacialHairColorId = setup.HairColorId;
        if (index % 3 == 0)
        {
            setup.isHatEnabled = true;
            setup.HatId = catalogue.GetRandomHat();
            setup.HatMask = new QZ_AvatarSetupMask { PrimaryId = random.Next(144), SecondaryId = random.Next(144), AccentId = 144 + random.Next(14) };
        }

        if (index % 4 == 1)
        {
            setup.isGlassesEnabled = true;
            setup.GlassesId = catalogue.GetRandomGlasses();
        }

        return setup;
    }

    private static void Light(World world, Vector3 at, UiColor color, float intensity)
    {
        var light = world.CreateObject("Light").AddComponent<SceneLight>();
        light.Color = color;
        light.Intensity = intensity;
        light.Range = 14;
        light.Transform.Position = at;
    }
}
