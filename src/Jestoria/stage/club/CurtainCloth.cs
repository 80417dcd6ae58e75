using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;

namespace Jestoria.Stage.Club;

/// <summary>
/// Shapes one curtain half every frame: drawn open, the cloth gathers into deep narrow folds against its
/// pillar; drawn closed, it spreads out flat and wide. While open it sways a little, more at the hem.
/// </summary>
public sealed class CurtainCloth : Component
{
    public const int Columns = 54;
    public const int Rows = 10;

    /// <summary>Width of a half gathered open and spread closed, in metres.</summary>
    public const float OpenWidth = 1.15f;
    public const float ClosedWidth = 4.5f;

    /// <summary>Folds across a half; the velvet's texture repeats once every four.</summary>
    public const int Folds = 11;

    public QZ_Curtains? Curtains;

    /// <summary>−1 for the left half (its outer edge on the left), 1 for the right.</summary>
    public float Side = 1f;

    public float Height = 3.5f;

    private MeshDrawer? drawer;
    private float time;
    private float shapedAt = -1f;

    protected override void OnCreated() => drawer = Owner.GetComponent<MeshDrawer>();

    protected override void OnFirstFrame() => Shape(Curtains?.Position ?? 0f, 0f);

    protected override void OnLateFrame()
    {
        time += Clock.DeltaTime;
        var position = Curtains?.Position ?? 0f;
        // A closed curtain hangs still once it has settled, so it costs nothing.
        if (position >= 1f && shapedAt >= 1f)
        {
            return;
        }

        Shape(position, time);
    }

    /// <summary>Moves the cloth's vertices for a curtain <paramref name="position"/> (0 open, 1 closed).</summary>
    public void Shape(float position, float seconds)
    {
        if (drawer?.Mesh is not { } mesh)
        {
            return;
        }

        shapedAt = position;
        var width = OpenWidth + ((ClosedWidth - OpenWidth) * position);
        var depth = 0.17f - (0.1f * position);
        var sway = (1f - position) * 0.05f;
        var positions = mesh.Positions;
        var uvs = mesh.Uvs;
        var stride = Columns + 1;
        for (var j = 0; j <= Rows; j++)
        {
            var v = j / (float)Rows;
            var y = (0.5f - v) * Height;
            var swing = sway * v * v * MathF.Sin((seconds * 0.9f) + (Side * 1.3f));
            for (var i = 0; i <= Columns; i++)
            {
                var u = i / (float)Columns;
                var phase = u * Folds * MathF.Tau;
                // The hem flares: folds open a little wider towards the floor.
                var z = depth * (1f + (0.25f * v)) * MathF.Sin(phase) + (swing * MathF.Sin(phase * 0.5f + (seconds * 0.6f)));
                positions[(j * stride) + i] = new Vector3((u - 0.5f) * width, y, z);
                uvs[(j * stride) + i] = new Vector2(u * Folds / 4f, v);
            }
        }

        mesh.RecalculateNormals();
        mesh.MarkChanged();
    }
}
