/*
 * Builds the stage and what stands on it: floor, front, proscenium, brass trim, valance, curtains
 * and microphone stands. StageEdge gives one outline that the apron floor, the front panels and
 * the brass lip all follow, so a change to its points moves the three together. StageSet gathers
 * the parts under one object and ends with Curtains, whose controller it returns. MicStands works
 * separately, placing one shared mesh at three performer positions.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using L = Jestoria.Stage.Club.ClubLayout;

namespace Jestoria.Stage.Club;

public static partial class ClubBuilder
{
    private const int ApronSegments = 28;
    private const float ProsceniumTop = 4.05f;
    private const float HeaderTop = 5.0f;
    private const float PillarInner = 4.2f;
    private const float PillarOuter = 4.75f;
    private const float PillarBack = -1.4f;
    private const float PillarFront = -0.85f;

    /// <summary>The stage's outline along its front: the straight edges and the apron's curve, left to right.</summary>
    public static Vector3[] StageEdge()
    {
        var points = new List<Vector3> { new(-L.StageHalfWidth, L.StageHeight, L.StageFront) };
        for (var k = 0; k <= ApronSegments; k++)
        {
            // The angle falls from π to 0, so x rises from −ApronHalfWidth to +ApronHalfWidth: k =
            // 0 is one end of the curve, and k = 14 is its middle, at x = 0 and the full
            // ApronDepth forward. The floor's and front's faces depend on this order, and
            // reversing it would turn them away.
            var t = MathF.PI * (1f - (k / (float)ApronSegments));
            points.Add(new Vector3(L.ApronHalfWidth * MathF.Cos(t), L.StageHeight, L.StageFront + (L.ApronDepth * MathF.Sin(t))));
        }

        points.Add(new Vector3(L.StageHalfWidth, L.StageHeight, L.StageFront));
        return [.. points];
    }

    private static QZ_Curtains StageSet(World world, SceneObject root, ClubMaterials m)
    {
        var stage = world.CreateObject("Stage", root);
        var edge = StageEdge();
        Drawer(world, stage, "Stage floor", b =>
        {
            ClubGeometry.Plane(b, new Vector3(-L.StageHalfWidth, L.StageHeight, L.StageFront), new Vector3(2 * L.StageHalfWidth, 0, 0), new Vector3(0, 0, L.BackWall - L.StageFront), new Vector2(1.6f, 1.6f));
            // The apron: a fan from the middle of the front edge out to its curve.
            var centre = b.AddVertex(new Vector3(0, L.StageHeight, L.StageFront), Vector3.UnitY, new Vector2(0, 0));
            var first = b.VertexCount;
            // Skips the two outer corners, leaving the 29 points of the curve; the plane already
            // reaches the straight parts of the edge.
            for (var k = 1; k < edge.Length - 1; k++)
            {
                // Dividing by 1.6 gives the boards the same scale as on the main floor's plane.
                b.AddVertex(edge[k], Vector3.UnitY, new Vector2(edge[k].X / 1.6f, (edge[k].Z - L.StageFront) / 1.6f));
            }

            for (var k = first; k < b.VertexCount - 1; k++)
            {
                // With x rising from k to k + 1, this order makes the triangle face up.
                b.AddTriangle(centre, k, k + 1);
            }
        }, m.StageFloor);
        Drawer(world, stage, "Stage front", b =>
        {
            for (var k = 0; k < edge.Length - 1; k++)
            {
                var from = edge[k];
                var to = edge[k + 1];
                var down = new Vector3(0, -L.StageHeight, 0);
                // Faces the audience: along the edge from left to right, then up.
                ClubGeometry.Plane(b, from + down, to - from, -down, Vector2.One);
            }

            // Proscenium pillars and the header above the opening that carries the sign.
            foreach (var side in new[] { -1f, 1f })
            {
                // The lower corner comes first, so on the −x side the outer face leads and on the
                // +x side the inner one.
                ClubGeometry.Block(b, new Vector3(side < 0 ? -PillarOuter : PillarInner, 0, PillarBack), new Vector3(side < 0 ? -PillarInner : PillarOuter, HeaderTop, PillarFront));
            }

            ClubGeometry.Block(b, new Vector3(-PillarInner, ProsceniumTop, PillarBack), new Vector3(PillarInner, HeaderTop, PillarFront));
        }, m.Paint);
        Drawer(world, stage, "Brass trim", b =>
        {
            // A brass lip along the stage edge and brass beading round the opening.
            for (var k = 0; k < edge.Length - 1; k++)
            {
                var mid = (edge[k] + edge[k + 1]) / 2;
                var along = edge[k + 1] - edge[k];
                // A turn about Y by this angle carries +x to (cos, 0, −sin), hence the negated z.
                // A segment running along (1, 0, 1) gives −45°, which points the box's length the
                // same way.
                var angle = MathF.Atan2(-along.Z, along.X);
                // The extra 0.01 of length makes neighbouring pieces overlap, closing the gaps
                // where the curve bends.
                ClubGeometry.Add(b, Shapes.Box(new Vector3(along.Length() + 0.01f, 0.03f, 0.05f)), mid + new Vector3(0, 0.005f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
            }

            foreach (var side in new[] { -1f, 1f })
            {
                // Runs from 4.19 to 4.25 across, so the beading covers the pillar's inner edge at
                // 4.2.
                var x = side * (PillarInner + 0.02f);
                ClubGeometry.Block(b, new Vector3(x - 0.03f, 0, PillarFront), new Vector3(x + 0.03f, ProsceniumTop, PillarFront + 0.03f));
            }

            ClubGeometry.Block(b, new Vector3(-PillarInner, ProsceniumTop - 0.03f, PillarFront), new Vector3(PillarInner, ProsceniumTop + 0.03f, PillarFront + 0.03f));
            ClubGeometry.Block(b, new Vector3(-PillarOuter, HeaderTop - 0.05f, PillarFront), new Vector3(PillarOuter, HeaderTop, PillarFront + 0.03f));
        }, m.Brass);
        Drawer(world, stage, "Valance and legs", b =>
        {
            ClubGeometry.Block(b, new Vector3(-PillarInner, ProsceniumTop - 0.45f, PillarBack + 0.05f), new Vector3(PillarInner, ProsceniumTop, PillarBack + 0.2f), 1.2f);
        }, m.Valance);
        Steps(world, stage, m);
        Backstage(world, stage, m);
        // Curtains looks up the object named "Backstage", so it has to come after the call to
        // Backstage.
        return Curtains(world, stage, m);
    }

    private static QZ_Curtains Curtains(World world, SceneObject stage, ClubMaterials m)
    {
        var set = world.CreateObject("Curtains", stage);
        // The extra 0.1 lets the cloth overrun the opening: centred on y, it reaches from 0.02
        // below the stage floor to 0.08 above ProsceniumTop, leaving no slit at either end.
        var height = ProsceniumTop - L.StageHeight + 0.1f;
        var y = L.StageHeight + (height / 2) - 0.02f;
        var halves = new Transform[2];
        for (var i = 0; i < 2; i++)
        {
            // The left half is at +x, the audience's left, and starts in its open position. Index
            // 0 must stay the left one, because the controller below takes halves[0] as left with
            // a positive closed x.
            var side = i == 0 ? 1f : -1f;
            var half = Drawer(world, set, i == 0 ? "Left curtain" : "Right curtain", Shapes.ClothGrid(1f, height, CurtainCloth.Columns, CurtainCloth.Rows), m.Velvet);
            half.Transform.LocalPosition = new Vector3(side * L.CurtainOpenX, y, L.CurtainLine);
            half.Owner.AddComponent(new CurtainCloth { Side = side, Height = height });
            halves[i] = half.Transform;
        }

        var curtains = set.AddComponent(new QZ_Curtains
        {
            mobileCurtains = set,
            mobilLeftCurtain = halves[0],
            mobileRightCurtain = halves[1],
            leftEndX = L.CurtainClosedX,
            rightEndX = -L.CurtainClosedX,
            openTime = L.CurtainTime,
            closeTime = L.CurtainTime,
            backstage = stage.World.FindObject("Backstage"),
        });
        // The controller needs both halves' transforms before it can be made, so the cloths get
        // their reference back to it only now.
        foreach (var half in halves)
        {
            half.Owner.GetComponent<CurtainCloth>()!.Curtains = curtains;
        }

        // The rail the curtains run on.
        Drawer(world, set, "Curtain rail", Shapes.Box(new Vector3(2 * PillarInner, 0.06f, 0.08f)), m.Metal).Transform.LocalPosition = new Vector3(0, ProsceniumTop + 0.05f, L.CurtainLine);
        return curtains;
    }

    private static (SceneObject Centre, SceneObject Left, SceneObject Right) MicStands(World world, SceneObject root, ClubMaterials m)
    {
        // The mesh is built once and shared by the three stands.
        var stand = MicStandMesh();
        SceneObject Stand(string name, Placement at)
        {
            var drawer = Drawer(world, root, name, stand, m.Painted);
            // Set ahead of the performer along its facing and turned the same way, so the boom's
            // −z side leans back to the performer.
            drawer.Transform.LocalPosition = at.Position + (at.Forward * L.MicStandAhead);
            drawer.Transform.LocalRotation = at.Rotation;
            return drawer.Owner;
        }

        return (Stand("Centre mic stand", L.CentreMic), Stand("Left mic stand", L.LeftMic), Stand("Right mic stand", L.RightMic));
    }

    // A round weighted base, a chrome pole, a short boom tilted back towards the performer and the microphone.
    private static MeshData MicStandMesh()
    {
        var b = new MeshBuilder();
        // The colour applies to the vertices added after it, so each part must follow its own
        // colour; one material then serves the whole stand.
        b.Color = Engine.Rendering.VertexColor.From(new Engine.Ui.UiColor(0.12f, 0.12f, 0.13f));
        Shapes.Lathe(b, [new Vector2(0.17f, 0), new Vector2(0.17f, 0.015f), new Vector2(0.12f, 0.035f), new Vector2(0.02f, 0.045f)], 20, Matrix4x4.Identity);
        b.Color = Engine.Rendering.VertexColor.From(new Engine.Ui.UiColor(0.7f, 0.7f, 0.72f));
        // Centred at 0.73 with length 1.38, the pole runs from 0.04, just inside the base, up to
        // 1.42.
        ClubGeometry.Add(b, Shapes.Cylinder(0.011f, 1.38f, 8), new Vector3(0, 0.73f, 0));
        // About −63° around x, which tips an upright cylinder towards −z. The boom then rises from
        // near the pole's top to about y = 1.55, z = −0.25, where the microphone's body is
        // centred.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.1f);
        ClubGeometry.Add(b, Shapes.Cylinder(0.009f, 0.3f, 8), new Vector3(0, 1.42f + 0.06f, -0.12f), tilt);
        b.Color = Engine.Rendering.VertexColor.From(new Engine.Ui.UiColor(0.08f, 0.08f, 0.09f));
        ClubGeometry.Add(b, Shapes.Capsule(0.02f, 0.15f, 10, 4), new Vector3(0, 1.55f, -0.25f), tilt);
        b.Color = Engine.Rendering.VertexColor.From(new Engine.Ui.UiColor(0.75f, 0.75f, 0.78f));
        ClubGeometry.Add(b, Shapes.Sphere(0.03f, 10, 6), new Vector3(0, 1.6f, -0.31f));
        return b.Build();
    }
}
