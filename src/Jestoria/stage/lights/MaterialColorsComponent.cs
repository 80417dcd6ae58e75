using Jestoria.Engine;

namespace Jestoria.Stage;

/// <summary>Puts a material's colour slots on a scene object, where the stage lights look for them.</summary>
public sealed class MaterialColorsComponent(IMaterialColors colors) : Component
{
    public IMaterialColors Colors { get; } = colors;
}
