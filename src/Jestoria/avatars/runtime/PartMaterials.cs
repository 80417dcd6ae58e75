using System.Collections.Concurrent;
using Jestoria.Avatars.Parts;
using Jestoria.Engine.Rendering;
using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// The materials of part templates by name, shared by every avatar: colours that differ per avatar (skin, hair,
/// clothes channels) go into each drawer's own values, never into these. The clothes and hat entries each have
/// one masked material of their own, as their switch puts it into the clothes slot.
/// </summary>
public static class PartMaterials
{
    private static readonly ConcurrentDictionary<string, Material> Named = new(StringComparer.Ordinal);

    public static Material For(string name) => Named.GetOrAdd(name, Create);

    /// <summary>The shared material of a clothes or hat entry: the colour-mask shader with the entry's mask.</summary>
    public static Material ForEntry(ClothesEntry entry, string shader)
    {
        var key = $"entry:{entry.Material}:{entry.ColorMask}:{shader}";
        return Named.GetOrAdd(key, _ =>
        {
            var material = new Material(shader, UiColor.White);
            if (entry.ColorMask.Length > 0)
            {
                material.Values.SetTexture("_MaskTex", MaskTextures.Get(entry.ColorMask));
            }

            return material;
        });
    }

    private static Material Create(string name) => name switch
    {
        "Mouth" => Material.Lit(new UiColor(0.35f, 0.08f, 0.1f)),
        "Pupil" => Material.Lit(new UiColor(0.04f, 0.03f, 0.04f)),
        "Highlight" => Material.Unlit(new UiColor(1f, 1f, 1f)),
        "Frame_Black" => Material.Lit(new UiColor(0.08f, 0.07f, 0.08f)),
        "Frame_Gold" => Material.Lit(UiColor.Hex("#C9A04A")),
        "Frame_Red" => Material.Lit(UiColor.Hex("#B3213A")),
        "Lens_Dark" => Material.Lit(new UiColor(0.06f, 0.07f, 0.1f)),
        "Eyeball" => new Material(ShaderNames.ColorMask, UiColor.White),
        "Clothes" or "Hat" => new Material(ShaderNames.ColorMask, UiColor.White) { TwoSided = true },
        _ => new Material(ShaderNames.Lit, UiColor.White) { TwoSided = name is "Hair" or "Eyelid" },
    };
}
