/*
 * Builds the figures' meshes from capsules, spheres, boxes and cylinders. Seated and Standing each
 * make the legs and shoes, then hand a hip position to Upper, which stacks torso, arms, neck and
 * head on it and ends with Hair. They share one MeshBuilder whose colour is state: Color sets it
 * for the parts added afterwards, so the order of calls decides what is painted how. The look's
 * Height and Build arrive as the factors k and w.
 */
using System.Numerics;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;

namespace Jestoria.Stage.Club;

/// <summary>
/// Simple stylised people, seated on a chair at the origin or standing, facing +z, one mesh each with the
/// colours in the vertices. They stand in for avatars: big head, clear shoulders and hair, few triangles.
/// </summary>
public static class FigureMeshes
{
    /// <summary>
    /// Eye depth and hair radii derive from this, but the hair's offsets from the head centre are
    /// fixed, so a new radius needs those checked too.
    /// </summary>
    public const float HeadRadius = 0.13f;

    /// <summary>Head centre of a seated figure and of a standing one, before the figure's height.</summary>
    public static readonly Vector3 SeatedHead = new(0f, 1.24f, 0.02f);
    public static readonly Vector3 StandingHead = new(0f, 1.66f, 0f);

    /// <summary>
    /// Height lengthens the thighs forward and raises the torso, but the hips stay at 0.52, so that
    /// tall and short figures sit at the same level.
    /// </summary>
    public static MeshData Seated(FigureLook look)
    {
        var b = new MeshBuilder();
        var k = look.Height;
        var w = look.Build;
        Color(b, look.Trousers);
        foreach (var x in new[] { -0.1f, 0.1f })
        {
            Limb(b, new Vector3(x * w, 0.53f, -0.02f), new Vector3(x * w, 0.53f, 0.36f * k), 0.075f * w);
            Limb(b, new Vector3(x * w, 0.5f, 0.38f * k), new Vector3(x * w, 0.07f, 0.42f * k), 0.058f);
        }

        Color(b, new UiColor(0.08f, 0.07f, 0.07f));
        foreach (var x in new[] { -0.1f, 0.1f })
        {
            // The centre is half the box's height, which puts the sole at y = 0; z follows the end
            // of the shin as Height moves it.
            ClubGeometry.Add(b, Shapes.Box(new Vector3(0.1f, 0.07f, 0.22f)), new Vector3(x * w, 0.035f, (0.42f * k) + 0.05f));
        }

        Upper(b, look, new Vector3(0, 0.52f, -0.04f), k, w, seated: true);
        return b.Build();
    }

    public static MeshData Standing(FigureLook look)
    {
        var b = new MeshBuilder();
        var k = look.Height;
        var w = look.Build;
        Color(b, look.Trousers);
        foreach (var x in new[] { -0.1f, 0.1f })
        {
            Limb(b, new Vector3(x * w, 0.92f * k, 0), new Vector3(x * w * 1.1f, 0.08f, 0.02f), 0.072f * w);
        }

        Color(b, new UiColor(0.08f, 0.07f, 0.07f));
        foreach (var x in new[] { -0.11f, 0.11f })
        {
            ClubGeometry.Add(b, Shapes.Box(new Vector3(0.1f, 0.08f, 0.25f)), new Vector3(x * w, 0.04f, 0.06f));
        }

        // Unlike the seated figure, the hips rise with Height: 0.9 at k = 1, 0.945 at k = 1.05.
        Upper(b, look, new Vector3(0, 0.9f * k, 0), k, w, seated: false);
        return b.Build();
    }

    // Torso, arms, neck, head with eyes, and hair, from the hips up.
    private static void Upper(MeshBuilder b, FigureLook look, Vector3 hips, float k, float w, bool seated)
    {
        var shoulders = hips + new Vector3(0, 0.48f * k, 0);
        Color(b, look.Shirt);
        ClubGeometry.Add(b, Shapes.Capsule(0.17f, 0.62f * k, 14, 6), hips + new Vector3(0, 0.27f * k, 0), null, new Vector3(1.15f * w, 1f, 0.78f));
        foreach (var side in new[] { -1f, 1f })
        {
            var shoulder = shoulders + new Vector3(side * 0.21f * w, -0.03f, 0);
            var elbow = seated ? shoulder + new Vector3(side * 0.03f, -0.26f, 0.12f) : shoulder + new Vector3(side * 0.05f, -0.27f, side > 0 ? 0.12f : 0.02f);
            // Seated hands are placed from the hips, so they rest on the thighs whatever the arm's
            // length. Standing, the +x hand is raised in front and the other hangs: at k = w = 1
            // the elbow at y 1.08 leads to a hand at 1.22 or 0.82.
            var hand = seated ? hips + new Vector3(side * 0.13f * w, 0.08f, 0.3f) : side > 0 ? elbow + new Vector3(-0.08f, 0.14f, 0.2f) : elbow + new Vector3(0.01f, -0.26f, 0.02f);
            Limb(b, shoulder, elbow, 0.055f * w);
            Limb(b, elbow, hand, 0.048f);
            Color(b, look.Skin);
            ClubGeometry.Add(b, Shapes.Sphere(0.045f, 8, 5), hand);
            // Back to the shirt's colour, or the second arm would come out in skin colour.
            Color(b, look.Shirt);
        }

        Color(b, look.Skin);
        var head = shoulders + new Vector3(0, 0.27f, seated ? 0.03f : 0f);
        // The neck reaches 0.16 above the shoulders and the head starts at about 0.13, so the two
        // overlap without a gap.
        ClubGeometry.Add(b, Shapes.Cylinder(0.05f, 0.16f, 8), shoulders + new Vector3(0, 0.08f, 0));
        ClubGeometry.Add(b, Shapes.Sphere(HeadRadius, 16, 10), head, null, new Vector3(0.95f, 1.05f, 1f));
        Color(b, new UiColor(0.06f, 0.05f, 0.05f));
        foreach (var x in new[] { -0.045f, 0.045f })
        {
            // The eye's centre lies about at the head's surface, 0.118 forward, so its front half
            // stands out to 0.136.
            ClubGeometry.Add(b, Shapes.Sphere(0.018f, 6, 4), head + new Vector3(x, 0.02f, HeadRadius - 0.012f));
        }

        Hair(b, look, head);
    }

    // Each hair shape sits behind the face's front so the two never share a surface.
    private static void Hair(MeshBuilder b, FigureLook look, Vector3 head)
    {
        Color(b, look.Hair);
        var r = HeadRadius;
        // Bald has no case and adds nothing. For Short, the front lies at 0.138 - 0.035 = 0.103,
        // behind the face's 0.13.
        switch (look.Hair_)
        {
            case HairStyle.Short:
                ClubGeometry.Add(b, Shapes.Sphere(r * 1.06f, 14, 8), head + new Vector3(0, 0.03f, -0.035f), null, new Vector3(1f, 0.9f, 1f));
                break;
            case HairStyle.Curls:
                ClubGeometry.Add(b, Shapes.Sphere(r * 1.45f, 14, 8), head + new Vector3(0, 0.05f, -0.07f));
                break;
            case HairStyle.Long:
                ClubGeometry.Add(b, Shapes.Sphere(r * 1.1f, 14, 8), head + new Vector3(0, 0.02f, -0.04f));
                // Flattened to 0.6 in depth, this fall of hair ends near z = 0 and leaves the face
                // free.
                ClubGeometry.Add(b, Shapes.Capsule(r * 0.95f, 0.36f, 12, 6), head + new Vector3(0, -0.12f, -0.07f), null, new Vector3(1.15f, 1f, 0.6f));
                break;
            case HairStyle.Bun:
                ClubGeometry.Add(b, Shapes.Sphere(r * 1.05f, 14, 8), head + new Vector3(0, 0.025f, -0.035f));
                ClubGeometry.Add(b, Shapes.Sphere(r * 0.5f, 10, 6), head + new Vector3(0, 0.14f, -0.1f));
                break;
            case HairStyle.Cap:
                ClubGeometry.Add(b, Shapes.Sphere(r * 1.07f, 14, 8), head + new Vector3(0, 0.04f, -0.02f), null, new Vector3(1f, 0.8f, 1f));
                // The peak runs from z 0.08 to 0.22, starting inside the cap and passing the
                // face's front.
                ClubGeometry.Add(b, Shapes.Box(new Vector3(0.2f, 0.02f, 0.14f)), head + new Vector3(0, 0.07f, 0.15f));
                break;
            case HairStyle.Hat:
                ClubGeometry.Add(b, Shapes.Cylinder(r * 1.9f, 0.02f, 18), head + new Vector3(0, 0.09f, -0.01f));
                // The crown's base, 0.17 - 0.08 = 0.09, sits at the middle of the brim, so they
                // join.
                ClubGeometry.Add(b, Shapes.Cylinder(r * 1.05f, 0.16f, 16), head + new Vector3(0, 0.17f, -0.01f));
                break;
        }
    }

    private static void Limb(MeshBuilder b, Vector3 from, Vector3 to, float radius)
    {
        var d = to - from;
        var length = d.Length();
        // The added radius at each end makes limbs that share a joint overlap there: a 0.38 span
        // with radius 0.075 gives 0.53. The two points must differ, since a zero vector gives no
        // direction to turn to.
        ClubGeometry.Add(b, Shapes.Capsule(radius, length + (2 * radius), 8, 4), (from + to) / 2, ClubGeometry.YTo(d));
    }

    private static void Color(MeshBuilder b, UiColor c) => b.Color = VertexColor.From(c);
}
