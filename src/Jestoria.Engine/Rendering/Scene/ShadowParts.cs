using System.Numerics;
using Jestoria.Engine.Ui;

namespace Jestoria.Engine.Rendering;

/// <summary>What every blob shadow of a scene shares: one floor patch and one soft-disc material.</summary>
internal sealed class ShadowParts
{
    public ShadowParts()
    {
        var disc = UiTexture.FromPixels(64, 64, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32, 32)) / 32f;
            var alpha = Math.Clamp(1f - d, 0f, 1f);
            return new UiColor(1, 1, 1, alpha * alpha * (3f - (2f * alpha)));
        });
        Material = new Material(ShaderNames.Unlit, UiColor.Black) { Transparent = true };
        Material.Values.SetTexture("_MainTex", disc);
    }

    public MeshData Patch { get; } = Shapes.Plane(1, 1);

    public Material Material { get; }
}
