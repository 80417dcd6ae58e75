using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;
using Jestoria.Stage.Props;
using L = Jestoria.Stage.Club.ClubLayout;

namespace Jestoria.Stage.Club;

public static partial class ClubBuilder
{
    private const float PosterWidth = 0.8f;
    private const float PosterHeight = 1.07f;
    private const float PosterCentreY = 3.1f;

    /// <summary>How many metres of the performer's movement shift a pupil by a tenth of the eye.</summary>
    private const float GazeScale = 3f;

    // A poster on each proscenium pillar, above the vote lamps: a laughing comic whose painted eyes follow the
    // performer, lit by a small brass picture lamp.
    private static void StagePosters(World world, SceneObject root, ClubMaterials m, Transform focus)
    {
        var tint = new UiColor(0.64f, 0.57f, 0.5f);
        var eyes = Material.Unlit(tint);
        eyes.Values.SetTexture("_MainTex", ClubMaterials.ToTexture(ClubPaintings.Eye()));
        foreach (var (side, look, name) in new[] { (1f, ClubPaintings.Gent, "Left poster"), (-1f, ClubPaintings.Lady, "Right poster") })
        {
            var picture = Material.Unlit(tint);
            picture.Values.SetTexture("_MainTex", ClubMaterials.ToTexture(ClubPaintings.Poster(look)));
            var poster = world.CreateObject(name, root);
            poster.Transform.LocalPosition = new Vector3(side * (PillarInner + PillarOuter) / 2, PosterCentreY, PillarFront + 0.035f);
            Poster(world, poster, m, picture, eyes, focus);
        }
    }

    private static void Poster(World world, SceneObject poster, ClubMaterials m, Material picture, Material eyeMaterial, Transform focus)
    {
        var (w, h) = (PosterWidth, PosterHeight);
        Drawer(world, poster, "Poster picture", b => Picture(b, new Vector2(w, h), Vector3.Zero), picture);
        Drawer(world, poster, "Poster frame and lamp", b =>
        {
            const float t = 0.03f;
            ClubGeometry.Block(b, new Vector3(-w / 2 - t, -h / 2 - t, -0.03f), new Vector3(w / 2 + t, -h / 2, 0.012f));
            ClubGeometry.Block(b, new Vector3(-w / 2 - t, h / 2, -0.03f), new Vector3(w / 2 + t, h / 2 + t, 0.012f));
            ClubGeometry.Block(b, new Vector3(-w / 2 - t, -h / 2, -0.03f), new Vector3(-w / 2, h / 2, 0.012f));
            ClubGeometry.Block(b, new Vector3(w / 2, -h / 2, -0.03f), new Vector3(w / 2 + t, h / 2, 0.012f));

            // The picture lamp: an arm out from the top of the frame and a brass hood along the top.
            ClubGeometry.Add(b, Shapes.Cylinder(0.008f, 0.16f, 6), new Vector3(0, h / 2 + 0.05f, 0.07f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
            ClubGeometry.Add(b, Shapes.Cylinder(0.03f, 0.42f, 10), new Vector3(0, h / 2 + 0.06f, 0.15f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        }, m.Brass);
        var glow = Halo(world, poster, m, "Poster lamp glow", new Vector3(0, (h / 2) - 0.12f, 0.02f), 1f, ClubPalette.Tungsten.WithAlpha(0.22f));
        glow.Transform.LocalScale = new Vector3(w * 1.3f, 0.7f, 1f);

        var eyes = Drawer(world, poster, "Poster eyes", b =>
        {
            foreach (var eye in new[] { ClubPaintings.LeftEye, ClubPaintings.RightEye })
            {
                var centre = new Vector3((0.5f - eye.X) * w, (0.5f - eye.Y) * h, 0.004f);
                EyeDisc(b, centre, ClubPaintings.EyeRadius * new Vector2(w, h));
            }
        }, eyeMaterial);

        // The eyes' frame: its z runs along the poster towards the audience's left (+x), where the picture's
        // across runs the other way, and its y runs down, so a pupil moves towards what it follows.
        var frame = world.CreateObject("Poster gaze", poster).Transform;
        frame.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 0, 1)), MathF.PI);
        frame.LocalScale = new Vector3(GazeScale);
        var marker = world.CreateObject("Poster gaze point", frame.Owner).Transform;
        eyes.Owner.AddComponent(new QZ_EyeTrack { Target = marker, MoveTarget = focus, Renderer = eyes });
    }

    // A rectangle facing +z, centred on <paramref name="centre"/>, its picture upright to someone looking at it.
    private static void Picture(MeshBuilder b, Vector2 size, Vector3 centre)
    {
        var (hw, hh) = (size.X / 2, size.Y / 2);
        var n = Vector3.UnitZ;
        var bottomLeft = b.AddVertex(centre + new Vector3(hw, -hh, 0), n, new Vector2(0, 1));
        var bottomRight = b.AddVertex(centre + new Vector3(-hw, -hh, 0), n, new Vector2(1, 1));
        var topRight = b.AddVertex(centre + new Vector3(-hw, hh, 0), n, new Vector2(1, 0));
        var topLeft = b.AddVertex(centre + new Vector3(hw, hh, 0), n, new Vector2(0, 0));
        b.AddQuad(bottomLeft, topLeft, topRight, bottomRight);
    }

    // An oval facing +z whose picture spans it once, across to the viewer's right and down.
    private static void EyeDisc(MeshBuilder b, Vector3 centre, Vector2 radius)
    {
        const int segments = 20;
        var n = Vector3.UnitZ;
        var middle = b.AddVertex(centre, n, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var (cos, sin) = (MathF.Cos(a), MathF.Sin(a));
            b.AddVertex(centre + new Vector3(-cos * radius.X, sin * radius.Y, 0), n, new Vector2(0.5f + (0.5f * cos), 0.5f - (0.5f * sin)));
        }

        for (var i = 0; i < segments; i++)
        {
            b.AddTriangle(middle, first + ((i + 1) % segments), first + i);
        }
    }
}
