using Jestoria.Engine.Ui;

namespace Jestoria.Engine.Rendering;

/// <summary>The light every lit surface gets regardless of lamps, and the fog that swallows distance.</summary>
public sealed class SceneAtmosphere
{
    public UiColor Ambient { get; set; } = new(0.12f, 0.12f, 0.14f);

    public UiColor FogColor { get; set; } = UiColor.Black;

    /// <summary>How fast fog thickens: a surface d units away keeps exp(−density × d) of its own colour.</summary>
    public float FogDensity { get; set; }
}
