using System.Numerics;

namespace Jestoria.Avatars.Parts;

/// <summary>
/// Makes an eye template: a large eyeball with a colour-masked iris, a pupil and highlight that turn with it,
/// upper and lower lids on their own pivots (closing turns them over the ball) and a closed-eye shell that starts
/// hidden.
/// </summary>
public static class EyeGenerator
{
    public const string EyeballMaterial = "Eyeball";
    public const string LidMaterial = "Eyelid";
    public const string PupilMaterial = "Pupil";
    public const string HighlightMaterial = "Highlight";
    public const float Radius = 0.042f;

    public static readonly string[] Templates = ["Eye_Round", "Eye_Almond"];

    public static PartTemplate Build(string name)
    {
        var squash = name == "Eye_Almond" ? new Vector3(1.12f, 0.86f, 1f) : Vector3.One;
        var root = new PartNode(name);
        var ball = root.Add("EyeBall", Vector3.Zero);
        ball.Mesh = Mesh(b =>
        {
            b.Slot = EyeballMaterial;
            PartShapes.Ellipsoid(b, Vector3.Zero, new Vector3(Radius) * squash, 10, 6);
        });
        ball.Add("Pupil", Vector3.Zero).Mesh = Mesh(b =>
        {
            b.Slot = PupilMaterial;
            PartShapes.Ellipsoid(b, new Vector3(0, 0, Radius * 0.93f), new Vector3(0.012f, 0.012f, 0.005f) * squash, 6, 3);
            b.Slot = HighlightMaterial;
            PartShapes.Ellipsoid(b, new Vector3(0.011f, 0.012f, Radius * 0.99f), new Vector3(0.006f, 0.006f, 0.003f), 5, 2);
        });
        var lidRadius = new Vector3(Radius * 1.1f) * squash;
        root.Add("TopTransform", Vector3.Zero).Add("TopEyelids", Vector3.Zero).Mesh = Mesh(b =>
        {
            b.Slot = LidMaterial;
            PartShapes.Ellipsoid(b, Vector3.Zero, lidRadius, 10, 6, keepFace: d => d.Y > 0.72f);
        });
        root.Add("BottomTransform", Vector3.Zero).Add("BottomEyelids", Vector3.Zero).Mesh = Mesh(b =>
        {
            b.Slot = LidMaterial;
            PartShapes.Ellipsoid(b, Vector3.Zero, lidRadius * 0.99f, 10, 6, keepFace: d => d.Y < -0.75f);
        });
        root.Add(new PartNode("ClosedEyes") { Enabled = false }).Mesh = Mesh(b =>
        {
            b.Slot = LidMaterial;
            PartShapes.Ellipsoid(b, Vector3.Zero, lidRadius * 1.01f, 10, 6, keepFace: d => d.Z > -0.2f);
        });
        var traits = new PartTraits
        {
            Kind = PartKind.Eye,
            ColorMask = new MaskTraits { MaskTexture = MaskPatterns.Iris, SecondaryColor = true, UseAccentColor = true },
        };
        return new PartTemplate(name, root, traits);
    }

    /// <summary>
    /// The eyeball materials of the catalogue: each is the eye's mask shader with its own iris mask and shine: a
    /// wet, glossy natural eye; a big satin cartoon eye whose sparkles are painted on; a star-eyed one in between.
    /// </summary>
    public static readonly (string Name, string Mask, float Gloss, float Shininess)[] Materials =
    [
        ("Eye_Glossy", MaskPatterns.Iris, 0.9f, 90f),
        ("Eye_Large", MaskPatterns.IrisLarge, 0.2f, 12f),
        ("Eye_Star", MaskPatterns.IrisStar, 0.5f, 40f),
    ];

    /// <summary>What shows where an eye mask leaves room: the dark of the rims and outlines.</summary>
    public static readonly Engine.Ui.UiColor Outline = Engine.Ui.UiColor.Hex("#1C1428");

    internal static PartMesh Mesh(Action<PartMeshBuilder> build)
    {
        var b = new PartMeshBuilder();
        build(b);
        return b.Build();
    }
}
