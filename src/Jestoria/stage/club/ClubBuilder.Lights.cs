/*
 * Builds the club's lights: two stage spotlights, the bulb strip along the stage edge, the banks
 * of vote lamps and the lights that stay on. The first three are assembled dark or idle and handed
 * to components that drive them later, so these methods only set up shapes, starting values and
 * references. Order matters: VoteBank needs the strip that BoundaryStrip returns, and RoomLights
 * looks up the backstage set and the club's materials by object name, so both must exist before it
 * runs. Colours that differ between drawers of one material are set on the drawer's own values.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;
using L = Jestoria.Stage.Club.ClubLayout;

namespace Jestoria.Stage.Club;

public static partial class ClubBuilder
{
    /// <summary>Peak intensity of a spotlight's light on the stage, and its beam's.</summary>
    public const float SpotPeak = 6.5f;
    public const float BeamPeak = 1f;
    private const float SpotCone = 30f;

    private static ((QZ_StageSpotlight Light, Transform[] Rig) Left, (QZ_StageSpotlight Light, Transform[] Rig) Right) Spotlights(World world, SceneObject root, ClubMaterials m)
    {
        var housing = SpotHousingMesh();
        (QZ_StageSpotlight, Transform[]) Spot(string name, Vector3 at, float seed)
        {
            // The hanging fixture stays when the light sleeps; the light, lens glow and beam go with it.
            var fixture = Drawer(world, root, name + " housing", housing, m.Metal);
            fixture.Transform.LocalPosition = at;
            fixture.Transform.LookAt(L.SpotTarget);

            var spot = world.CreateObject(name, root);
            spot.Transform.LocalPosition = at;
            spot.Transform.LookAt(L.SpotTarget);
            var light = spot.AddComponent<SceneLight>();
            light.Shape = LightShape.Spot;
            light.Color = ClubPalette.Tungsten;
            light.Range = 10f;
            light.ConeAngle = SpotCone;
            light.ConeSoftness = 0.55f;
            // Starts dark; the peak goes to the QZ_StageSpotlight below as lightIntensity, along
            // with the light itself.
            light.Intensity = 0f;

            var lens = Drawer(world, spot, name + " lens", Shapes.Cylinder(0.12f, 0.01f, 16), m.Glow);
            lens.Transform.LocalPosition = new Vector3(0, 0, 0.22f);
            lens.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            lens.Values.SetColor("_Color", new UiColor(1f, 0.92f, 0.75f));

            // Reaches 0.6 beyond the target so that the beam doesn't end in mid-air at the point
            // it aims at. The radius then follows from half the cone angle: a length of 6 gives 6
            // × tan 15° = 1.6, which keeps the visible beam as wide as the light it stands for.
            var length = Vector3.Distance(at, L.SpotTarget) + 0.6f;
            var radius = length * MathF.Tan(SpotCone * 0.5f * MathF.PI / 180f);
            var cone = Shapes.Cone(radius, 0.11f, length, 24, capped: false);
            var beamDrawer = Drawer(world, spot, name + " beam", cone, m.Beam);
            // The cone's narrow end at the lens, its wide end past the stage.
            beamDrawer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
            // After the turn the wide end lies at the drawer's origin and the narrow end points
            // back to the lamp, so moving it by length + 0.2 leaves the narrow end at 0.2, next to
            // the lens at 0.22.
            beamDrawer.Transform.LocalPosition = new Vector3(0, 0, length + 0.2f);
            var beam = beamDrawer.Owner.AddComponent(new SpotBeam { Seed = seed });
            var spotlight = spot.AddComponent(new QZ_StageSpotlight
            {
                light = new SceneLightLevel(light),
                volumetricLight = beam,
                intensity = BeamPeak,
                lightIntensity = SpotPeak,
                timer = 1.2f,
            });
            // Light and housing are siblings under the root, so turning one doesn't turn the
            // other: whoever aims the lamp has to move both transforms.
            return (spotlight, [spot.Transform, fixture.Transform]);
        }

        return (Spot("Left spotlight", L.LeftSpotlight, 0f), Spot("Right spotlight", L.RightSpotlight, 2.1f));
    }

    // A theatre fixture: a barrel with a lip, pointing along +z, and a yoke up to the truss.
    private static MeshData SpotHousingMesh()
    {
        var b = new MeshBuilder();
        // Cylinders and rings are made round the y axis; this turns them to z, the way LookAt
        // points the fixture. The barrel then ends at 0.21, just behind the lens.
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        ClubGeometry.Add(b, Shapes.Cylinder(0.15f, 0.42f, 16), Vector3.Zero, along);
        ClubGeometry.Add(b, Shapes.Torus(0.15f, 0.02f, 16, 4), new Vector3(0, 0, 0.21f), along);
        ClubGeometry.Add(b, Shapes.Box(new Vector3(0.36f, 0.03f, 0.05f)), new Vector3(0, 0.2f, 0));
        foreach (var x in new[] { -0.17f, 0.17f })
        {
            ClubGeometry.Add(b, Shapes.Box(new Vector3(0.025f, 0.22f, 0.05f)), new Vector3(x, 0.1f, 0));
        }

        return b.Build();
    }

    private static QZ_StageBoundaryLights BoundaryStrip(World world, SceneObject root, ClubMaterials m)
    {
        var strip = world.CreateObject("Stage boundary lights", root);
        var edge = StageEdge();
        var bulb = Shapes.Sphere(0.038f, 8, 5);
        var bulbs = new List<Vector3>();
        Drawer(world, strip, "Bulbs", b =>
        {
            foreach (var at in AlongEdge(edge, 0.3f))
            {
                var (point, outward) = at;
                // 4.5 cm out from the edge, a little more than the bulb's radius of 3.8 cm, so the
                // bulbs hang clear of the riser.
                var p = point + (outward * 0.045f) + new Vector3(0, -0.09f, 0);
                ClubGeometry.Add(b, bulb, p);
                bulbs.Add(p);
            }
        }, m.Bulbs);

        // The warm wash the bulbs throw on the riser below them.
        var band = Drawer(world, strip, "Bulb wash", b =>
        {
            for (var k = 0; k < edge.Length - 1; k++)
            {
                var from = edge[k];
                var to = edge[k + 1];
                // Gives the side facing the audience only if the edge runs towards +x along the
                // front, since x crossed with y is +z. AlongEdge relies on the same order of
                // points.
                var n = Vector3.Normalize(Vector3.Cross(to - from, Vector3.UnitY));
                var lift = n * 0.012f;
                // Runs from 0.45 to 0.03 below the stage edge, lifted 1.2 cm off the riser so that
                // the two surfaces don't fight for depth.
                ClubGeometry.Plane(b, from + lift + new Vector3(0, -0.45f, 0), to - from, new Vector3(0, 0.42f, 0), new Vector2((to - from).Length(), 0.84f));
            }
        }, m.Halo);
        band.Values.SetTexture("_MainTex", RiserWash());
        // The bulbs are handed over as their material and the wash as its drawer, so a change to
        // the bulbs' glow reaches whatever else is drawn with that material.
        var lights = strip.AddComponent(new QZ_StageBoundaryLights
        {
            materialStripLights = new StripGlow(m.Bulbs, band),
            sfxPreLights = StageLightSounds.PreLightsClip(),
            sfxLights = StageLightSounds.LightsClip(),
        });
        // Comes after the glow and the sounds are set, and leaves the strip in its empty-stage
        // state before anyone else gets hold of it.
        lights.StageOccupied(false);
        return lights;
    }

    // Points every `spacing` metres along a polyline with the outward direction (to the audience) at each.
    private static IEnumerable<(Vector3 Point, Vector3 Outward)> AlongEdge(Vector3[] edge, float spacing)
    {
        // Distance still to go before the next point, carried over corners so the spacing stays
        // even along the whole line. With a spacing of 0.3, a first stretch of 1 m gets points at
        // 0.15, 0.45 and 0.75; the next would be at 1.05, so the second stretch starts at 0.05. A
        // stretch of no length yields nothing and passes the distance on.
        var carry = spacing / 2;
        for (var k = 0; k < edge.Length - 1; k++)
        {
            var from = edge[k];
            var to = edge[k + 1];
            var length = Vector3.Distance(from, to);
            var dir = (to - from) / length;
            var outward = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY));
            var s = carry;
            while (s < length)
            {
                yield return (from + (dir * s), outward);
                s += spacing;
            }

            carry = s - length;
        }
    }

    // Brightest just under the bulbs, fading down the riser.
    private static UiTexture RiserWash() => UiTexture.FromPixels(8, 32, (x, y) =>
    {
        // Row 0 gives 1 and row 31, the last, gives 0. Squaring makes the light drop quickly: row
        // 16 is already down to about 0.23.
        var v = 1f - (y / 31f);
        var k = v * v;
        return new UiColor(k, k, k);
    });

    private static QZ_VotingLights VoteBank(World world, SceneObject root, ClubMaterials m, string name, Vector3 lowest, QZ_StageBoundaryLights strip)
    {
        var bank = world.CreateObject(name, root);
        bank.Transform.LocalPosition = lowest;
        var glass = Shapes.Sphere(0.085f, 14, 8);
        // Filled from the bottom lamp up, so index 0 is the one at `lowest`. The array's length
        // drives both loops, and QZ_VotingLights gets it only when it is full.
        var lamps = new QZ_VoteLight[QZ_VotingLights.LampCount];
        Drawer(world, bank, name + " housings", b =>
        {
            for (var i = 0; i < lamps.Length; i++)
            {
                var at = new Vector3(0, i * L.BankSpacing, 0.05f);
                ClubGeometry.Add(b, Shapes.Torus(0.1f, 0.018f, 18, 5), at, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
                ClubGeometry.Add(b, Shapes.Cylinder(0.13f, 0.02f, 18), at + new Vector3(0, 0, -0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
            }
        }, m.Brass);
        for (var i = 0; i < lamps.Length; i++)
        {
            var lamp = Drawer(world, bank, $"{name} lamp {i + 1}", glass, m.LampGlass);
            lamp.Transform.LocalPosition = new Vector3(0, i * L.BankSpacing, 0.06f);
            lamp.Transform.LocalScale = new Vector3(1f, 1f, 0.55f);
            // The lamps share one glass material, so the unlit level goes into this lamp's own
            // values, the same ones QZ_VoteLight is given below to light it.
            lamp.Values.SetColor("_EmissionColor", new UiColor(QZ_VoteLight.DarkLevel, QZ_VoteLight.DarkLevel, QZ_VoteLight.DarkLevel));
            // Hangs on the bank and not on the lamp, whose flattened scale would squash it too. It
            // starts clear, and LampHalo holds it together with its glass.
            var halo = Halo(world, bank, m, $"{name} halo {i + 1}", new Vector3(0, i * L.BankSpacing, 0.13f), 0.55f, UiColor.Clear);
            bank.AddComponent(new LampHalo { Glass = lamp, Halo = halo });
            lamps[i] = lamp.Owner.AddComponent(new QZ_VoteLight { renderer = new ValuesColors(lamp.Values), Intensity = 1.3f });
        }

        return bank.AddComponent(new QZ_VotingLights { lights = lamps, BottomStageLights = strip });
    }

    // The lights that are always on: the neon's spill on the header, the table lamps' warm key over the
    // audience, the bar's back light, the wall sconces and the ghost light's wash on the backstage wall. Every
    // light costs every lit pixel in its range on a software rasteriser, so there are few and they reach
    // no further than they must.
    private static void RoomLights(World world, SceneObject root)
    {
        void Point(SceneObject parent, string name, Vector3 at, UiColor color, float intensity, float range)
        {
            var light = world.CreateObject(name, parent).AddComponent<SceneLight>();
            light.Transform.LocalPosition = at;
            light.Shape = LightShape.Point;
            light.Color = color;
            light.Intensity = intensity;
            light.Range = range;
        }

        // The ghost light's glow goes with the backstage set it stands in.
        if (world.FindObject("Backstage") is { } backstage)
        {
            // Skipped when there is no such set. It hangs 0.3 nearer the audience than the bulb
            // and 0.1 above it, so the light falls back onto the props and the wall.
            Point(backstage, "Backstage wash", new Vector3(1.4f, L.StageHeight + 1.7f, -3.3f), new UiColor(1f, 0.75f, 0.45f), 1.8f, 4.5f);
        }

        Point(root, "Neon spill", L.SignCentre + new Vector3(0, -0.3f, 1.2f), ClubPalette.Neon, 1.1f, 7f);
        Point(root, "Table lamps", new Vector3(0f, 1.5f, 2.8f), new UiColor(1f, 0.62f, 0.32f), 1.1f, 6f);
        Point(root, "Bar back light", new Vector3(6.3f, 2.2f, 1.6f), ClubPalette.BarGlow, 1.5f, 6f);
        Point(root, "Wall sconces", new Vector3(-6.6f, 2.5f, 2.2f), new UiColor(1f, 0.66f, 0.38f), 1.2f, 6f);
        Sconces(world, root);
    }

    // Two shaded wall lamps on the wall across from the bar: a brass plate and a glowing half shade each.
    private static void Sconces(World world, SceneObject root)
    {
        // The materials aren't passed in, so they come from the ClubFigures component on the
        // "Club" object. If the object, the component or its materials are missing, the sconces
        // are left out without an error.
        var m = world.FindObject("Club")?.GetComponent<ClubFigures>()?.Materials;
        if (m is null)
        {
            return;
        }

        var x = -L.SideWall + 0.02f;
        foreach (var z in new[] { 0.6f, 3.8f })
        {
            Drawer(world, root, "Sconce plate", b => ClubGeometry.Block(b, new Vector3(x, 2.3f, z - 0.08f), new Vector3(x + 0.03f, 2.55f, z + 0.08f)), m.Brass);
            var shade = Drawer(world, root, "Sconce shade", Shapes.Cone(0.11f, 0.07f, 0.16f, 14), m.Glow);
            shade.Transform.LocalPosition = new Vector3(x + 0.14f, 2.48f, z);
            shade.Values.SetColor("_Color", new UiColor(1f, 0.72f, 0.42f));
            // Halo faces +z by default; a quarter turn about y makes it face +x, out of the left
            // wall and into the room.
            Halo(world, root, m, "Sconce glow", new Vector3(x + 0.05f, 2.55f, z), 0.9f, new UiColor(1f, 0.65f, 0.35f, 0.35f)).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        }
    }
}
