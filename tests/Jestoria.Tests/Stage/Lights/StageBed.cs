using System.Numerics;
using Jestoria.Engine;
using Jestoria.Stage;

namespace Jestoria.Tests.Stage.Lights;

/// <summary>A world holding stage pieces, stepped at a fixed frame time without a window.</summary>
internal sealed class StageBed
{
    public const float Step = 1f / 60f;

    public World World { get; } = new();

    public T Add<T>(T component, string name = "Piece", SceneObject? parent = null)
        where T : Component
    {
        using (World.MakeCurrent())
        {
            return World.CreateObject(name, parent).AddComponent(component);
        }
    }

    public void Frames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Step);
        }
    }

    /// <summary>Steps for about <paramref name="seconds"/> of game time (whole frames, rounded).</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Step));

    /// <summary>A vote bank of three lamps whose materials start at the lamps' dark grey.</summary>
    public (QZ_VotingLights Bank, MaterialColors[] Glass) Bank(QZ_StageBoundaryLights? strip = null)
    {
        var glass = new MaterialColors[QZ_VotingLights.LampCount];
        var lamps = new QZ_VoteLight[glass.Length];
        for (var i = 0; i < glass.Length; i++)
        {
            glass[i] = new MaterialColors();
            glass[i].SetColor(QZ_VoteLight.material_EmissionColor, Grey);
            lamps[i] = Add(new QZ_VoteLight { renderer = glass[i] }, "Lamp " + i);
        }

        return (Add(new QZ_VotingLights { lights = lamps, BottomStageLights = strip }, "Bank"), glass);
    }

    public static readonly Vector4 Grey = new(QZ_VoteLight.DarkLevel, QZ_VoteLight.DarkLevel, QZ_VoteLight.DarkLevel, 1f);

    public static Vector4 Emission(MaterialColors colors) => colors.GetColor(QZ_VoteLight.material_EmissionColor);
}
