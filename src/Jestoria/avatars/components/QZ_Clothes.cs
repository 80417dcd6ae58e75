using Jestoria.Avatars.Parts;
using Jestoria.Engine;

namespace Jestoria.Avatars;

/// <summary>
/// The clothes switcher of a body mesh or a hat mesh: puts the material of one entry into the clothes slot. The
/// entry's material is shared by every avatar wearing it; per-avatar colours go through the drawer values.
/// </summary>
public sealed class QZ_Clothes : Component
{
    public List<ClothesEntry> ClothesItems = [];
    public PartRenderer? Renderer;
    public QZ_SkinColor? SkinColor;

    /// <summary>Set on hats: the mesh is a plain mesh whose clothes slot is slot 0.</summary>
    public bool isPlainMesh;

    /// <summary>The clothes slot: 0 when the skin is slot 1, else 1 (a hat's plain mesh: 0).</summary>
    public int ClothesSlot => isPlainMesh ? 0 : SkinColor is { SkinIndexId: 1 } ? 0 : 1;

    /// <summary>Switches to entry <paramref name="id"/> without a mask texture; <paramref name="hasMask"/> picks the shader.</summary>
    public void SetClothesID(int id, QZ_AvatarManager catalogue, bool hasMask)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        if (isPlainMesh)
        {
            if ((uint)id < (uint)ClothesItems.Count)
            {
                Put(0, ClothesItems[id], catalogue.ColorMaskShader);
            }

            return;
        }

        if (!TryEntry(id, out var entry))
        {
            return;
        }

        Put(ClothesSlot, entry, hasMask ? catalogue.ColorMaskShader : catalogue.DefaultShader);
    }

    /// <summary>Switches to entry <paramref name="id"/> with its mask texture, under the colour-mask shader.</summary>
    public void SetClothesID(int id, QZ_AvatarManager catalogue, string maskTexture)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        if (TryEntry(id, out var entry))
        {
            Put(ClothesSlot, WithMask(entry, maskTexture), catalogue.ColorMaskShader);
        }
    }

    /// <summary>A hat's plain mesh: slot 0 takes entry <paramref name="id"/> (entry 0 when out of range) with its mask.</summary>
    public void SetMeshRenderClothesID(int id, QZ_AvatarManager catalogue, string maskTexture)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        if (ClothesItems.Count == 0)
        {
            return;
        }

        var entry = ClothesItems[(uint)id < (uint)ClothesItems.Count ? id : 0];
        Put(0, WithMask(entry, maskTexture), catalogue.ColorMaskShader);
    }

    public int RandomId(QZ_AvatarManager catalogue) => catalogue.Next(Math.Max(ClothesItems.Count, 1));

    public void UpdateClothes(List<ClothesEntry> entries) => ClothesItems = entries ?? [];

    /// <summary>
    /// The entry for <paramref name="id"/>: with the clothes in slot 0 an id out of range falls back to entry 0;
    /// with the clothes in slot 1 it changes nothing.
    /// </summary>
    private bool TryEntry(int id, out ClothesEntry entry)
    {
        entry = null!;
        if (ClothesItems.Count == 0)
        {
            return false;
        }

        if ((uint)id < (uint)ClothesItems.Count)
        {
            entry = ClothesItems[id];
            return true;
        }

        if (ClothesSlot == 0)
        {
            entry = ClothesItems[0];
            return true;
        }

        return false;
    }

    private static ClothesEntry WithMask(ClothesEntry entry, string mask) => new()
    {
        Material = entry.Material,
        ColorMask = mask,
        PrimaryColorIndex = entry.PrimaryColorIndex,
        SecondaryColor = entry.SecondaryColor,
        SecondaryColorIndex = entry.SecondaryColorIndex,
        UseAccentColor = entry.UseAccentColor,
        AccentColorIndex = entry.AccentColorIndex,
    };

    private void Put(int slot, ClothesEntry entry, string shader) => Renderer?.SetMaterial(slot, PartMaterials.ForEntry(entry, shader));
}
