using Jestoria.Engine.Ui;

namespace Jestoria.Engine.Rendering;

/// <summary>The light every lit surface gets regardless of lamps, and the fog that swallows distance.</summary>
public sealed class SceneAtmosphere
{
    /// <summary>Light from all around on surfaces facing up; it blends towards <see cref="AmbientBelow"/> on those facing down.</summary>
    public UiColor Ambient { get; set; } = new(0.12f, 0.12f, 0.14f);

    /// <summary>The ambient light reaching surfaces that face the floor; null: the same as <see cref="Ambient"/>.</summary>
    public UiColor? AmbientBelow { get; set; }

    public UiColor FogColor { get; set; } = UiColor.Black;

    /// <summary>How fast fog thickens: a surface d units away keeps exp(−density × d) of its own colour.</summary>
    public float FogDensity { get; set; }
}
