using System.Numerics;
using L = Jestoria.Stage.Club.ClubLayout;

namespace Jestoria.Stage.Club;

/// <summary>
/// The two short flights up to the stage, one each side of the apron where the stage's front runs straight:
/// four risers from the floor to the stage, climbed facing the back wall. Performers take the flight on their
/// microphone's side.
/// </summary>
public static class StageSteps
{
    /// <summary>Distance of each flight's middle from the room's centre line (x).</summary>
    public const float CentreX = 3.3f;

    public const float HalfWidth = 0.45f;

    public const int Risers = 4;

    public const float Tread = 0.25f;

    public static float Rise => L.StageHeight / Risers;

    /// <summary>Where the lowest riser stands (z): the flight runs from here back to the stage's front edge.</summary>
    public static float FootZ => L.StageFront + ((Risers - 1) * Tread);

    /// <summary>The flight on the side of <paramref name="side"/> (+1 for +x, −1 for −x).</summary>
    public static float X(float side) => side < 0 ? -CentreX : CentreX;

    /// <summary>True where a point stands over a flight's footprint.</summary>
    public static bool Covers(float x, float z) =>
        MathF.Abs(MathF.Abs(x) - CentreX) <= HalfWidth && z <= FootZ + 0.001f && z >= L.StageFront - 0.001f;

    /// <summary>True where a walker's height follows the flight: its footprint and a little either end.</summary>
    public static bool Guides(float x, float z) =>
        MathF.Abs(MathF.Abs(x) - CentreX) <= HalfWidth && z <= FootZ + 0.2f && z >= L.StageFront - 0.2f;

    /// <summary>
    /// The height a walker's feet are at over the flight at <paramref name="z"/>: each riser lifts the body over
    /// the short stretch before it, onto the tread behind, so the climb reads as steps rather than a ramp.
    /// </summary>
    public static float WalkHeight(float z)
    {
        var y = 0f;
        for (var k = 0; k < Risers; k++)
        {
            var riser = FootZ - (k * Tread);
            var t = Math.Clamp((riser - z + 0.14f) / 0.14f, 0f, 1f);
            y += Rise * t * t * (3 - (2 * t));
        }

        return y;
    }

    /// <summary>The top of each step's tread, lowest first, as boxes (min, max) for the builder.</summary>
    public static IEnumerable<(Vector3 Min, Vector3 Max)> Treads(float side)
    {
        var x = X(side);
        for (var k = 0; k < Risers - 1; k++)
        {
            var front = FootZ - (k * Tread);
            yield return (new Vector3(x - HalfWidth, 0, L.StageFront), new Vector3(x + HalfWidth, Rise * (k + 1), front));
        }
    }
}
