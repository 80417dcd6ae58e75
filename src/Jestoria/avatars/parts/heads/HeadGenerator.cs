/*
 * Builds a head from a HeadRecipe: first the empty helper nodes where hair, glasses, ears and eyes
 * attach, then one mesh drawn by Skull, Brows, Mouth and Beard on a shared builder, then the
 * traits. Slots and blend shapes are named before any geometry, so that their order is fixed.
 * Brows and Mouth record blend shape offsets for the vertices they have just added; the skull,
 * nose and beard have none. Radii and Center are also the base for the hair and hat generators.
 */
using System.Numerics;

namespace Jestoria.Avatars.Parts;

/// <summary>
/// Makes a head: a big, rounded skull with nose, brows and mouth in one skinned mesh carrying the face blend
/// shapes in their fixed order, and the attachment points for hair, glasses, ears and eyes.
/// </summary>
public static class HeadGenerator
{
    public const string MeshName = "HeadMesh";
    public const string SkinMaterial = "Skin";
    public const string BrowMaterial = "Eyebrows";
    public const string LipsMaterial = "Lips";
    public const string MouthMaterial = "Mouth";

    /// <summary>Face blend shapes by index: mouth shapes, brows, anger, frown, smile.</summary>
    public static readonly string[] BlendShapes = ["mouthAAH", "mouthEEE", "mouthFFF", "mouthLLL", "mouthOOO", "mouthTHH", "browDown", "confused", "leftUp", "rightUp", "angry", "frown", "smile"];

    /// <summary>
    /// The height radius equals Center.Y, so the plain skull spans y 0 to 0.36, the value of
    /// HeadRecipes.Height. Hats mix these values with fixed heights of their own, which have to
    /// follow a change here.
    /// </summary>
    public static readonly Vector3 Radii = new(0.17f, 0.18f, 0.16f);
    public static readonly Vector3 Center = new(0, 0.18f, 0.01f);

    public static PartTemplate Build(HeadRecipe recipe)
    {
        var root = new PartNode(recipe.Name);
        var radii = Radii * new Vector3(recipe.Width, 1, 1);
        var eyeY = Center.Y + 0.01f;
        var faceZ = Center.Z + radii.Z;
        root.Add("HairHelper", Vector3.Zero);
        root.Add("GlassesHelper", new Vector3(0, eyeY, faceZ + 0.03f));
        root.Add("LeftEarHelper", new Vector3(radii.X - 0.01f, Center.Y - 0.005f, 0.0f));
        // A half turn about Y makes the ear point to -X; it also swaps the ear's front and back.
        root.Add(new PartNode("RightEarHelper") { Position = new Vector3(-(radii.X - 0.01f), Center.Y - 0.005f, 0), Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) });
        root.Add("LeftEyeHelper", new Vector3(0.062f * recipe.Width, eyeY, faceZ - 0.022f));
        root.Add("RightEyeHelper", new Vector3(-0.062f * recipe.Width, eyeY, faceZ - 0.022f));

        var b = new PartMeshBuilder();
        // Naming the four slots in turn sets their order without drawing anything; the traits
        // below count on skin 0, brows 1 and lips 2.
        b.Slot = SkinMaterial;
        b.Slot = BrowMaterial;
        b.Slot = LipsMaterial;
        b.Slot = MouthMaterial;
        b.DeclareShapes(BlendShapes);
        b.Slot = SkinMaterial;
        PartShapes.Ellipsoid(b, Center, radii, 16, 10, (dir, p) => Skull(recipe, dir, p));
        PartShapes.Ellipsoid(b, new Vector3(0, eyeY - 0.045f, faceZ + 0.005f), new Vector3(0.022f, 0.026f, 0.024f), 6, 4);
        Brows(b, recipe, eyeY, faceZ);
        Mouth(b, recipe, faceZ);
        if (recipe.Beard)
        {
            Beard(b, radii);
        }

        root.Add(new PartNode(MeshName) { Mesh = b.Build() });
        // LipsIndexId is -1 without lip colour because Mouth then draws the lips in the skin slot.
        var traits = new PartTraits
        {
            Kind = PartKind.Head,
            isMale = recipe.Male,
            isFemale = recipe.Female,
            OverrideScale = recipe.Female,
            ScaleMultiplier = recipe.Female ? 1.05f : 1f,
            SupportsHair = true,
            SupportsEars = true,
            SupportsLipColors = recipe.LipColour,
            SkinIndexId = 0,
            EyebrowsIndexId = 1,
            LipsIndexId = recipe.LipColour ? 2 : -1,
            EyeTemplate = recipe.Eye,
        };
        return new PartTemplate(recipe.Name, root, traits);
    }

    /// <summary>Narrows the jaw towards the chin, flattens the back a little and pulls the cheeks forward.</summary>
    private static Vector3 Skull(HeadRecipe recipe, Vector3 dir, Vector3 p)
    {
        // Zero on the upper half and 1 at the chin; squared below, so the change starts gently.
        // With Jaw 0.62, a point at dir.Y -0.5 keeps 1 - 0.38 * 0.25 = 0.905 of its width.
        var low = Math.Clamp(-dir.Y, 0, 1);
        var jaw = float.Lerp(1f, recipe.Jaw, low * low);
        var x = p.X * jaw;
        var z = Center.Z + ((p.Z - Center.Z) * (dir.Z < 0 ? 0.92f : 1f));
        var y = p.Y - (low * low * 0.02f * recipe.Chin);
        if (dir.Z > 0.3f && dir.Y < -0.4f)
        {
            z += 0.012f * recipe.Chin * dir.Z;
        }

        return new Vector3(x, y, z);
    }

    private static void Brows(PartMeshBuilder b, HeadRecipe recipe, float eyeY, float faceZ)
    {
        b.Slot = BrowMaterial;
        foreach (var side in new[] { 1f, -1f })
        {
            // Marks where this brow's vertices start, so the loop after the tube moves this side
            // and not what was drawn before.
            var first = b.VertexCount;
            var path = new List<Vector3>();
            for (var i = 0; i <= 4; i++)
            {
                var t = i / 4f;
                var x = side * (0.025f + (t * 0.07f));
                path.Add(new Vector3(x, eyeY + 0.062f + (MathF.Sin(t * MathF.PI) * 0.012f) - (t * 0.006f), faceZ - 0.012f - (t * t * 0.03f)));
            }

            PartShapes.Tube(b, path, 0.008f * recipe.BrowWeight, 4, closed: false);
            for (var v = first; v < b.VertexCount; v++)
            {
                // 1 at the nose end and 0 at the outer end: at |x| 0.06 it is 0.5, so angry lowers
                // that vertex by 0.01. The clamp covers tube vertices that lie just beyond the
                // path's ends.
                var inner = 1f - Math.Clamp((Math.Abs(b.PositionOf(v).X) - 0.025f) / 0.07f, 0, 1);
                b.Shape("browDown", v, new Vector3(0, -0.014f, 0.002f));
                b.Shape("angry", v, new Vector3(-side * 0.004f * inner, -0.02f * inner, 0.003f));
                b.Shape("confused", v, new Vector3(0, side > 0 ? 0.018f : -0.01f, 0));
                b.Shape(side > 0 ? "leftUp" : "rightUp", v, new Vector3(0, 0.02f, 0));
                b.Shape("frown", v, new Vector3(0, -0.008f * inner, 0));
            }
        }
    }

    /// <summary>Lips as a ring around a dark mouth opening; every mouth shape moves the ring.</summary>
    private static void Mouth(PartMeshBuilder b, HeadRecipe recipe, float faceZ)
    {
        const int Points = 12;
        var center = new Vector3(0, Center.Y - 0.085f, faceZ - 0.018f);
        var width = recipe.Female ? 0.042f : 0.046f;
        b.Slot = recipe.LipColour ? LipsMaterial : SkinMaterial;
        var ring = new List<(int Inner, int Outer, float Angle)>();
        for (var i = 0; i < Points; i++)
        {
            var angle = MathF.Tau * i / Points;
            var (sin, cos) = MathF.SinCos(angle);
            var inner = center + new Vector3(cos * width * 0.8f, sin * 0.004f, 0.012f);
            var outer = center + new Vector3(cos * width, sin * (recipe.LipColour ? 0.016f : 0.011f), 0.004f - (Math.Abs(cos) * 0.01f));
            ring.Add((b.AddVertex(inner, Vector3.UnitZ, Vector2.Zero), b.AddVertex(outer, Vector3.UnitZ + new Vector3(cos, sin, 0), Vector2.Zero), angle));
        }

        for (var i = 0; i < Points; i++)
        {
            var j = (i + 1) % Points;
            b.AddQuad(ring[i].Outer, ring[j].Outer, ring[j].Inner, ring[i].Inner);
        }

        b.Slot = MouthMaterial;
        // The middle of the dark fan gets no shapes, so it stays put 0.016 behind the inner ring
        // while the ring opens around it.
        var back = b.AddVertex(center + new Vector3(0, 0, -0.004f), Vector3.UnitZ, Vector2.Zero);
        // Copies the inner ring for the mouth slot. The copies get the same offsets as the inner
        // lip vertices below; otherwise a gap would open between lips and mouth.
        var hole = ring.Select(r => b.AddVertex(b.PositionOf(r.Inner), Vector3.UnitZ, Vector2.Zero)).ToList();
        for (var i = 0; i < Points; i++)
        {
            b.AddTriangle(back, hole[(i + 1) % Points], hole[i]);
        }

        for (var i = 0; i < Points; i++)
        {
            var (sin, cos) = MathF.SinCos(ring[i].Angle);
            // Weights from the angle: lower is 1 at the bottom, upper 1 at the top, corner 1 at
            // the two corners and just 0.125 at 60 degrees. For mouthAAH the bottom drops by 0.045
            // while the top rises by 0.008.
            var lower = Math.Max(-sin, 0);
            var upper = Math.Max(sin, 0);
            var corner = MathF.Pow(Math.Abs(cos), 3);
            foreach (var v in new[] { ring[i].Inner, ring[i].Outer, hole[i] })
            {
                var isOuter = v == ring[i].Outer;
                var open = (-lower * 0.045f) + (upper * 0.008f);
                b.Shape("mouthAAH", v, new Vector3(cos * 0.004f, open, 0));
                b.Shape("mouthEEE", v, new Vector3(cos * 0.014f, (-lower * 0.012f) + (upper * 0.005f), 0));
                b.Shape("mouthFFF", v, new Vector3(0, (-lower * 0.006f) + (upper * 0.002f), lower * 0.004f));
                b.Shape("mouthLLL", v, new Vector3(0, (-lower * 0.022f) + (upper * 0.006f), 0));
                b.Shape("mouthOOO", v, new Vector3(-cos * 0.018f, (-lower * 0.02f) + (upper * 0.01f), isOuter ? 0.008f : 0.01f));
                b.Shape("mouthTHH", v, new Vector3(0, (-lower * 0.012f) + (upper * 0.003f), 0));
                b.Shape("smile", v, new Vector3(cos * 0.008f, (corner * 0.014f) - (lower * 0.004f), 0));
                // Frown and angry also move the brows, so one weight drives both parts of the
                // face.
                b.Shape("frown", v, new Vector3(0, -corner * 0.012f, 0));
                b.Shape("angry", v, new Vector3(-cos * 0.004f, -corner * 0.004f, 0));
            }
        }
    }

    /// <summary>
    /// Shares the brow slot, so it takes the brows' material. The shell does not go through Skull:
    /// Jaw and Chin leave it unchanged, and its fixed factors have to fit the recipe that uses it.
    /// </summary>
    private static void Beard(PartMeshBuilder b, Vector3 radii)
    {
        b.Slot = BrowMaterial;
        // The face filter keeps the lower front and sides but cuts a gap around the mouth, where
        // dir.Y lies between -0.7 and -0.45 and |dir.X| is below 0.25.
        PartShapes.Ellipsoid(b, Center + new Vector3(0, -0.012f, 0.006f), radii * new Vector3(0.92f, 1.0f, 1.02f), 14, 8,
            (dir, p) => p + (dir.Z > 0.2f && dir.Y < -0.55f ? new Vector3(0, -0.012f, 0.01f) : Vector3.Zero),
            keepFace: dir => dir.Y < -0.45f && dir.Z > -0.3f && !(dir.Y > -0.7f && Math.Abs(dir.X) < 0.25f));
    }
}
