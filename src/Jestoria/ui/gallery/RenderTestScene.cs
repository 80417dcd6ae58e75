/*
 * Builds a small 3D stage in code, with no loaded assets. Build sets the atmosphere and the main
 * camera, lays the floor and wall, lines up eight shapes, and then adds the set pieces, the lights
 * and the beam. Solid and Spot are the shared helpers for placing a mesh and aiming a light;
 * Monitor, BendingPost, Lamp and Cloth each build one piece; the remaining methods compute
 * textures and outlines. The floor's top is y = 0, and other heights are measured from it.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>
/// Every mesh builder and shader of the 3D layer on one small lit stage: warm spots, a cool fill, a beam,
/// fog, an emissive lamp and a colour-masked cloth. Opened with `--scene render-test`.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "render-test";
    public const int BuildIndex = 101;

    public static void Build(World world)
    {
        var scene = RenderScene.Of(world);
        scene.Atmosphere.Ambient = new UiColor(0.10f, 0.09f, 0.13f);
        scene.Atmosphere.FogColor = new UiColor(0.03f, 0.02f, 0.05f);
        scene.Atmosphere.FogDensity = 0.06f;

        var camera = world.CreateObject("Camera").AddComponent<ViewCamera>();
        // Same colour as the fog, so distant surfaces fade into the background without an edge.
        camera.Background = new UiColor(0.03f, 0.02f, 0.05f);
        camera.FieldOfView = 45;
        camera.Transform.Position = new Vector3(0, 3.2f, -9.5f);
        camera.Transform.LookAt(new Vector3(0, 1.0f, 0));

        scene.Atmosphere.AmbientBelow = new UiColor(0.05f, 0.03f, 0.03f);
        var planks = Material.Lit(new UiColor(0.7f, 0.5f, 0.38f));
        // Tiling of 4 by 3 follows the floor's 16 by 12 size, which keeps each repeat square.
        planks.Values.SetTexture("_MainTex", Planks()).SetVector("_MainTexTiling", new Vector4(4, 3, 0, 0));
        // The box is 0.2 thick and centred at −0.1, which puts its top at y = 0.
        Solid(world, "Floor", Shapes.Box(new Vector3(16, 0.2f, 12)), new Vector3(0, -0.1f, 2), planks);
        Solid(world, "Wall", Shapes.Box(new Vector3(16, 7, 0.3f)), new Vector3(0, 3.5f, 5), Material.Lit(new UiColor(0.45f, 0.2f, 0.18f)));
        var shapes = new (string Name, MeshData Mesh, UiColor Color)[]
        {
            ("Box", Shapes.Box(new Vector3(1, 1, 1)), new UiColor(0.85f, 0.75f, 0.6f)),
            ("Rounded box", Shapes.RoundedBox(new Vector3(1.1f, 0.9f, 1.1f), 0.22f, 3), new UiColor(0.3f, 0.55f, 0.9f)),
            ("Cylinder", Shapes.Cylinder(0.5f, 1.2f), new UiColor(0.9f, 0.85f, 0.8f)),
            ("Capsule", Shapes.Capsule(0.4f, 1.4f), new UiColor(0.4f, 0.8f, 0.5f)),
            ("Sphere", Shapes.Sphere(0.6f), new UiColor(0.95f, 0.9f, 0.85f)),
            ("Torus", Shapes.Torus(0.5f, 0.17f), new UiColor(0.95f, 0.7f, 0.2f)),
            ("Vase", Shapes.Lathe([new(0.3f, -0.7f), new(0.5f, -0.3f), new(0.35f, 0.3f), new(0.22f, 0.55f), new(0.3f, 0.7f)]), new UiColor(0.7f, 0.3f, 0.6f)),
            ("Star", Star(), new UiColor(1f, 0.8f, 0.3f)),
        };
        for (var i = 0; i < shapes.Length; i++)
        {
            // Eight shapes 1.5 apart run from −5.25 to 5.25, centred on x = 0. Adding a shape
            // needs a new start value.
            var x = -5.25f + (i * 1.5f);
            var surface = Material.Lit(shapes[i].Color);
            // Gloss is chosen by the shape's name, so renaming one of these two in the table would
            // turn it dull.
            if (shapes[i].Name is "Sphere" or "Torus")
            {
                surface.Values.SetFloat("_Glossiness", 0.6f);
            }

            // Raising a mesh by its lowest point stands it on the floor: the vase reaches down to
            // −0.7 and is placed at y = 0.7.
            var obj = Solid(world, shapes[i].Name, shapes[i].Mesh, new Vector3(x, -shapes[i].Mesh.Bounds.Min.Y, 0.5f), surface);
            obj.Transform.LocalEulerAngles = new Vector3(0, 25, 0);
            var shadow = obj.AddComponent<BlobShadow>();
            shadow.Radius = 0.75f;
        }

        var tube = Shapes.Sweep(Circle(0.08f, 10), Arc());
        var chrome = Material.Lit(new UiColor(0.5f, 0.5f, 0.55f));
        chrome.Values.SetFloat("_Glossiness", 0.9f).SetFloat("_Shininess", 48);
        Solid(world, "Tube", tube, new Vector3(0, 0, 2.5f), chrome);
        Lamp(world, new Vector3(4.5f, 2.6f, 3.2f));
        Monitor(world);
        BendingPost(world);
        Cloth(world);

        Spot(world, "Warm spot", new Vector3(-2.5f, 5.5f, -2.5f), new Vector3(-1.5f, 0, 1), new UiColor(1f, 0.78f, 0.5f), 3.5f);
        Spot(world, "Rose spot", new Vector3(3f, 5.5f, -2.5f), new Vector3(2f, 0, 1), new UiColor(1f, 0.55f, 0.6f), 3f);
        var fill = world.CreateObject("Fill").AddComponent<SceneLight>();
        fill.Color = new UiColor(0.4f, 0.5f, 1f);
        fill.Intensity = 1.2f;
        fill.Range = 9;
        fill.Transform.Position = new Vector3(-5, 2.5f, -2);

        // The beam is a cone standing on the lit spot, its narrow end at the lamp.
        var floorSpot = new Vector3(-1.5f, 0, 1);
        // Both points repeat the position and target of the warm spot above; move them together or
        // the beam leaves its light.
        var lampAt = new Vector3(-2.5f, 5.5f, -2.5f);
        // Points from the floor to the lamp: (−1, 5.5, −3.5), about 6.6 long before normalizing.
        var up = Vector3.Normalize(lampAt - floorSpot);
        var beam = world.CreateObject("Beam").AddComponent<MeshDrawer>()
            .Show(Shapes.Cone(1.3f, 0.1f, Vector3.Distance(lampAt, floorSpot), 24, capped: false), Material.Additive(new UiColor(1f, 0.8f, 0.55f, 0.25f)));
        beam.Transform.Position = floorSpot;
        // Turns the cone's upright axis onto that direction, about the axis perpendicular to both
        // and by the angle between them, here about 33.5 degrees. The direction must not be
        // vertical: the cross product would be zero and could not be normalized.
        beam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, up)), MathF.Acos(Vector3.Dot(Vector3.UnitY, up)));
    }

    /// <summary>
    /// Shows the mesh on a new object and returns that object, so callers can turn it or add
    /// components.
    /// </summary>
    private static SceneObject Solid(World world, string name, MeshData mesh, Vector3 at, Material material)
    {
        var drawer = world.CreateObject(name).AddComponent<MeshDrawer>().Show(mesh, material);
        drawer.Transform.Position = at;
        return drawer.Owner;
    }

    private static void Spot(World world, string name, Vector3 from, Vector3 at, UiColor color, float intensity)
    {
        var light = world.CreateObject(name).AddComponent<SceneLight>();
        light.Shape = LightShape.Spot;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = 14;
        light.ConeAngle = 38;
        light.ConeSoftness = 0.4f;
        light.Transform.Position = from;
        // Aims from the current position, so the position has to be set first.
        light.Transform.LookAt(at);
    }

    // A screen on the wall showing what a second camera sees: a render target used by a material.
    private static void Monitor(World world)
    {
        // 256 by 160 has the same 1.6 to 1 shape as the monitor's face, so the picture is not
        // distorted.
        var target = UiRenderTarget.Create(256, 160);
        var eye = world.CreateObject("Monitor camera").AddComponent<ViewCamera>();
        eye.Target = target;
        eye.FieldOfView = 30;
        eye.Background = new UiColor(0.05f, 0.05f, 0.12f);
        eye.Transform.Position = new Vector3(3.5f, 1.6f, -1.5f);
        // Aims at x = 2.25, where the sixth shape of the row, the torus, stands.
        eye.Transform.LookAt(new Vector3(2.25f, 0.8f, 0.5f));
        // Unlit, so the stage lights do not change the camera's picture.
        var screen = Material.Unlit(UiColor.White);
        screen.Values.SetTexture("_MainTex", target.Texture);
        var monitor = world.CreateObject("Monitor").AddComponent<MeshDrawer>().Show(Shapes.Box(new Vector3(1.6f, 1f, 0.05f)), screen);
        // The wall's front is at z = 4.85 and the screen's back at 4.825, a small gap that keeps
        // the two surfaces from coinciding.
        monitor.Transform.Position = new Vector3(1.5f, 3.6f, 4.8f);
    }

    // A skinned post of three bones swaying under a motion player: skinning and cross-faded states on screen.
    private static void BendingPost(World world)
    {
        var post = world.CreateObject("Post");
        post.Transform.Position = new Vector3(5.2f, 0, 2.2f);
        var bones = new Transform[3];
        Transform? parent = post.Transform;
        for (var b = 0; b < bones.Length; b++)
        {
            var bone = world.CreateObject($"Bone{b}");
            bone.Transform.SetParent(parent);
            // Offsets are relative to the parent bone, so the joints end up at heights 0, 0.8 and
            // 1.6.
            bone.Transform.LocalPosition = new Vector3(0, b == 0 ? 0 : 0.8f, 0);
            // Makes this bone the parent of the next one, which forms the chain.
            bones[b] = parent = bone.Transform;
        }

        var mesh = Shapes.Lathe([new(0.18f, 0), new(0.16f, 0.8f), new(0.13f, 1.6f), new(0.1f, 2.4f)], 16);
        // One entry per vertex, in the order of the mesh's positions.
        var weights = new BoneWeights[mesh.VertexCount];
        for (var i = 0; i < weights.Length; i++)
        {
            // Measures height in bone lengths. The upper clamp keeps the top, 2.4 / 0.8 = 3, below
            // 3 so that the index stays at 2.
            var along = Math.Clamp(mesh.Positions[i].Y / 0.8f, 0f, 2.999f);
            var lower = (int)along;
            var share = along - lower;
            // Blends each vertex between the bone below it and the next: y = 1.2 gives 1.5, so
            // bones 1 and 2 get half each. From bone 2 upwards there is no next bone, so it takes
            // the full weight.
            weights[i] = lower < 2 ? new BoneWeights(lower, 1 - share, lower + 1, share) : BoneWeights.Single(2);
        }

        var skin = world.CreateObject("Post skin").AddComponent<SkinnedMesh>();
        skin.Transform.SetParent(post.Transform);
        skin.Bind(mesh, weights, bones);
        // No drawer is added here; this relies on SkinnedMesh having put one on its object.
        skin.GetComponent<MeshDrawer>()!.Material = Material.Lit(new UiColor(0.3f, 0.8f, 0.9f));
        // 0.45 radians is about 26 degrees. Bone2 inherits Bone1's turn, so the top leans about 52
        // degrees at the middle of the clip.
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.45f);
        // Bones are addressed by the object names given above. The first and last keys are equal,
        // so a repeat starts without a jump, and Bone0 has no keys and keeps the foot still.
        var sway = new MotionClip("Sway", 2f)
            .Turn("Bone1", (0, Quaternion.Identity), (1, lean), (2, Quaternion.Identity))
            .Turn("Bone2", (0, Quaternion.Identity), (1, lean), (2, Quaternion.Identity));
        var motion = post.AddComponent<MotionPlayer>();
        motion.AddState("Sway", sway);
        motion.JumpTo("Sway");
        post.AddComponent<BlobShadow>().Radius = 0.5f;
    }

    private static void Lamp(World world, Vector3 at)
    {
        var lamp = world.CreateObject("Lamp").AddComponent<MeshDrawer>().Show(Shapes.Sphere(0.25f, 16, 8), Material.Lit(new UiColor(0.3f, 0.05f, 0.05f)));
        // Set on the drawer and not on the material, next to the dark red base colour that the
        // material carries.
        lamp.Values.SetColor("_EmissionColor", new UiColor(1f, 0.15f, 0.1f));
        lamp.Transform.Position = at;
    }

    private static void Cloth(World world)
    {
        var material = new Material(ShaderNames.ColorMask) { TwoSided = true };
        // Draws a checkerboard of 8-pixel squares: pixel (0, 0) is red, (8, 0) is blue. Green is
        // not used, so only the first and third colours are set.
        var mask = UiTexture.FromPixels(64, 64, (x, y) => ((x / 8) + (y / 8)) % 2 == 0 ? new UiColor(1, 0, 0) : new UiColor(0, 0, 1));
        material.Values.SetTexture("_MaskTex", mask).SetColor("_Color1", new UiColor(0.7f, 0.08f, 0.1f)).SetColor("_Color3", new UiColor(0.95f, 0.85f, 0.5f));
        var mesh = Shapes.ClothGrid(2.4f, 2.6f, 16, 16);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            // Replaces the flat sheet's depth with a wave of 0.12 either way. A fold repeats every
            // 2π / 6 ≈ 1.05 units, a little over two folds across the 2.4 width.
            mesh.Positions[i] = p with { Z = 0.12f * MathF.Sin(p.X * 6f) };
        }

        // The normals must follow the moved vertices, or the folds would be lit like a flat sheet.
        mesh.RecalculateNormals();
        mesh.MarkChanged();
        var cloth = world.CreateObject("Cloth").AddComponent<MeshDrawer>().Show(mesh, material);
        cloth.Transform.Position = new Vector3(-4.5f, 2.6f, 3.5f);
    }

    // Boards of slightly different shades with dark seams, made in code; the floor repeats it by tiling.
    private static UiTexture Planks() => UiTexture.FromPixels(128, 128, (x, y) =>
    {
        // 128 rows give eight boards of 16, so the texture repeats at a board's edge.
        var board = y / 16;
        // A seam is each board's first row plus one column, shifted per board so the joints do not
        // line up: x = 0 on board 0, 91 on board 1, 54 on board 2.
        var seam = y % 16 == 0 || (x + (board * 37)) % 128 == 0;
        // Each board gets one of five base shades from 0.75 to 1, with a ripple of 0.05 along x as
        // grain. Board 1 has 7 % 5 = 2, so 0.75 + 0.25 × 0.5 = 0.875.
        var shade = 0.75f + (0.25f * (((board * 7) % 5) / 4f)) + (0.05f * MathF.Sin(x * 0.3f + board));
        return seam ? new UiColor(0.2f, 0.13f, 0.1f) : new UiColor(shade, shade * 0.92f, shade * 0.85f);
    });

    private static Vector2[] StarOutline()
    {
        var points = new Vector2[10];
        for (var k = 0; k < points.Length; k++)
        {
            // Starts at the top and steps 36 degrees counter-clockwise. Even points are tips and
            // odd ones notches, so the count must stay even for the outline to close properly.
            var angle = (MathF.PI / 2) + (k * MathF.PI / 5);
            var radius = k % 2 == 0 ? 0.6f : 0.26f;
            points[k] = new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }

        return points;
    }

    private static MeshData Star() => Shapes.Extrude(StarOutline(), 0.25f);

    /// <summary>
    /// The last point stops one step short of the first, which is not repeated.
    /// </summary>
    private static Vector2[] Circle(float radius, int steps) =>
        [.. Enumerable.Range(0, steps).Select(k => new Vector2(MathF.Cos(MathF.Tau * k / steps), MathF.Sin(MathF.Tau * k / steps)) * radius)];

    /// <summary>
    /// 25 points from x = −3 to 3 rise from y = 0.1 to 1.7 in the middle and come back. The ends at
    /// 0.1 keep the tube, 0.08 in radius, just above the floor.
    /// </summary>
    private static Vector3[] Arc() =>
        [.. Enumerable.Range(0, 25).Select(k => new Vector3(-3f + (k * 0.25f), 0.1f + (1.6f * MathF.Sin(MathF.PI * k / 24f)), 0))];
}
