/*
 * Builds a glasses template by name from a table of frame material, rim size, corner lift and
 * lenses. Build looks up the row and, inside one mesh callback, draws a rim, an arm and, where
 * asked, a lens for each side, then one bridge between the rims. The builder's Slot is shared
 * state: whatever is drawn next lands in the slot named last.
 */
using System.Numerics;

namespace Jestoria.Avatars.Parts;

/// <summary>Makes glasses around the head's glasses point: two rims, a bridge and arms back to the ears; some with dark lenses.</summary>
public static class GlassesGenerator
{
    public static readonly (string Name, string Frame, float Width, float Height, float Lift, bool Lenses)[] All =
    [
        ("Glasses_Round", "Frame_Gold", 0.048f, 0.048f, 0f, false),
        ("Glasses_Square", "Frame_Black", 0.056f, 0.04f, 0f, false),
        ("Glasses_CatEye", "Frame_Red", 0.056f, 0.04f, 0.018f, false),
        ("Glasses_Aviator", "Frame_Gold", 0.056f, 0.05f, -0.01f, true),
        ("Glasses_Shades", "Frame_Black", 0.06f, 0.042f, 0f, true),
    ];

    public const string LensMaterial = "Lens_Dark";

    public static PartTemplate Build(string name)
    {
        // First throws on a name that is not in All.
        var (_, frame, width, height, lift, lenses) = All.First(g => g.Name == name);
        var root = new PartNode(name);
        root.Add("GlassesMesh", Vector3.Zero).Mesh = EyeGenerator.Mesh(b =>
        {
            b.Slot = frame;
            var eyeX = 0.062f;
            foreach (var side in new[] { 1f, -1f })
            {
                var rim = new List<Vector3>();
                for (var i = 0; i < 12; i++)
                {
                    var angle = MathF.Tau * i / 12;
                    var (sin, cos) = MathF.SinCos(angle);
                    // Non-zero only in the upper outer quarter of a rim, so Lift moves that corner
                    // alone: at 30 degrees on the +X side it is 0.87 * 0.5 = 0.43, and a lift of
                    // 0.018 raises the point by about 0.008.
                    var outer = Math.Max(cos * side, 0) * Math.Max(sin, 0);
                    // A power below 1 pushes points towards the corners: a sine of 0.5 becomes
                    // about 0.73, which turns the oval into a rounded square.
                    var shaped = name == "Glasses_Square" ? MathF.Sign(sin) * MathF.Pow(Math.Abs(sin), 0.45f) : sin;
                    var shapedCos = name == "Glasses_Square" ? MathF.Sign(cos) * MathF.Pow(Math.Abs(cos), 0.45f) : cos;
                    var y = (shaped * height * 0.5f) + (outer * lift) - (name == "Glasses_Aviator" && sin < 0 ? sin * 0.008f : 0);
                    rim.Add(new Vector3((side * eyeX) + (shapedCos * width * 0.5f), y, -Math.Abs(cos) * 0.008f));
                }

                PartShapes.Tube(b, rim, 0.0045f, 3, closed: true);
                var hinge = new Vector3(side * (eyeX + (width * 0.5f)), 0.006f, -0.01f);
                PartShapes.Tube(b, [hinge, hinge + new Vector3(side * 0.035f, 0, -0.06f), hinge + new Vector3(side * 0.04f, -0.01f, -0.17f)], 0.0035f, 4, false);
                if (lenses)
                {
                    b.Slot = LensMaterial;
                    PartShapes.Ellipsoid(b, new Vector3(side * eyeX, 0, -0.003f), new Vector3(width * 0.5f, height * 0.5f, 0.004f), 10, 3);
                    // Back to the frame slot, or the other rim and the bridge would be drawn as
                    // lens.
                    b.Slot = frame;
                }
            }

            PartShapes.Tube(b, [new Vector3(eyeX - (width * 0.5f), 0.006f, 0), new Vector3(0, 0.012f, 0.004f), new Vector3(-eyeX + (width * 0.5f), 0.006f, 0)], 0.004f, 4, false);
        });
        return new PartTemplate(name, root, new PartTraits { Kind = PartKind.Glasses });
    }
}
