using System.Numerics;

namespace Jestoria.Stage;

/// <summary>
/// A material colour slot the stage lights write each frame, such as the lamps' glow. The 3D room binds it
/// to a renderer's material; headless rooms and tests use <see cref="MaterialColors"/>.
/// </summary>
public interface IMaterialColors
{
    Vector4 GetColor(int propertyId);

    void SetColor(int propertyId, Vector4 color);
}

/// <summary>A light's brightness: the spotlight's scene light or its visible beam.</summary>
public interface ILightIntensity
{
    float Intensity { get; set; }
}

/// <summary>Material property names turned into small ids once, so the per-frame writes compare ints.</summary>
public static class MaterialProperties
{
    private static readonly Dictionary<string, int> Ids = [];
    private static readonly List<string> Names = [];

    public static int Id(string name)
    {
        lock (Ids)
        {
            if (!Ids.TryGetValue(name, out var id))
            {
                id = Names.Count;
                Names.Add(name);
                Ids[name] = id;
            }

            return id;
        }
    }

    public static string Name(int id)
    {
        lock (Ids)
        {
            return Names[id];
        }
    }
}

/// <summary>Colour slots held in memory: what a material without a window would show.</summary>
public sealed class MaterialColors : IMaterialColors
{
    private readonly Dictionary<int, Vector4> colors = [];

    public Vector4 GetColor(int propertyId) => colors.TryGetValue(propertyId, out var c) ? c : Vector4.Zero;

    public void SetColor(int propertyId, Vector4 color) => colors[propertyId] = color;
}

/// <summary>An intensity held in memory.</summary>
public sealed class LightLevel : ILightIntensity
{
    public float Intensity { get; set; }
}
