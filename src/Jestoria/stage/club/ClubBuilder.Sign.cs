/*
 * Builds the club's name as a glowing tube sign and keeps its brightness moving. NeonSign lays the
 * letters out once and merges strokes and dots into a single mesh, then hands that mesh's drawer
 * and a soft glow to NeonHum, which rewrites both their colours on each late frame.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;
using L = Jestoria.Stage.Club.ClubLayout;

namespace Jestoria.Stage.Club;

public static partial class ClubBuilder
{
    private const float LetterHeight = 0.62f;
    private const float TubeRadius = 0.028f;

    private static void NeonSign(World world, SceneObject root, ClubMaterials m)
    {
        var sign = world.CreateObject("Neon sign", root);
        sign.Transform.LocalPosition = L.SignCentre;
        var (strokes, dots, width) = NeonLetters.Layout(L.ClubName);
        // Still in layout units, as scaling by LetterHeight comes afterwards: half the width
        // centres the text on the sign, and −0.3 lowers it by 0.3 × 0.62, about 0.19.
        var origin = new Vector2(-width / 2, -0.3f);
        var section = Enumerable.Range(0, 8).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 8), MathF.Sin(i * MathF.Tau / 8)) * TubeRadius).ToArray();
        var tube = Drawer(world, sign, "Neon tube", b =>
        {
            foreach (var stroke in strokes)
            {
                var path = stroke.Select(p => Mirror((p + origin) * LetterHeight)).ToArray();
                Shapes.Sweep(b, section, path);
            }

            foreach (var dot in dots)
            {
                ClubGeometry.Add(b, Shapes.Sphere(TubeRadius * 1.8f, 8, 5), Mirror((dot + origin) * LetterHeight));
            }
        }, m.Neon);
        var glow = Halo(world, sign, m, "Neon glow", new Vector3(0, 0, 0.03f), 1f, ClubPalette.Neon.WithAlpha(0.3f));
        glow.Transform.LocalScale = new Vector3((width * LetterHeight) + 1.2f, LetterHeight + 0.7f, 1f);
        sign.AddComponent(new NeonHum { Tube = tube, Glow = glow });
    }

    // Seen from the audience +x is on the left, so the lettering runs towards −x to read left to right.
    private static Vector3 Mirror(Vector2 p) => new(-p.X, p.Y, 0f);
}

/// <summary>The neon breathes: a slow brightness wave with a faster shimmer on top.</summary>
public sealed class NeonHum : Component
{
    public MeshDrawer? Tube;
    public MeshDrawer? Glow;
    public UiColor Color = ClubPalette.Neon;

    private float time;

    protected override void OnLateFrame()
    {
        time += Clock.DeltaTime;
        // The two waves add at most 0.08 either way, so k stays between 0.84 and 1.0. The slow one
        // repeats about every 4.8 seconds, the shimmer about every 0.37.
        var k = 0.92f + (0.06f * MathF.Sin(time * 1.3f)) + (0.02f * MathF.Sin(time * 17f));
        Tube?.Values.SetColor("_EmissionColor", new UiColor(Color.R * 1.3f * k, Color.G * 1.3f * k, Color.B * 1.3f * k));
        Glow?.Values.SetColor("_Color", Color.WithAlpha(0.45f * k));
    }
}
