/*
 * Adds the raised clothing pieces on top of the torso, legs and arms that the other half of this
 * class has already lofted. Details picks the pieces from the recipe's top and bottom styles, and
 * each helper appends geometry to the shared mesh builder, bound to a torso, hip or neck bone. The
 * helpers place their pieces from the skeleton's heights and from the waist, chest and hip
 * measures that Torso stores, so Torso must run first.
 */
using System.Numerics;
using static Jestoria.Avatars.Parts.BodySkeleton;

namespace Jestoria.Avatars.Parts;

public static partial class BodyGenerator
{
    private sealed partial class BodyShape
    {
        /// <summary>The pieces that make a garment read at a distance: collars, lapels, buttons, hoods, hems and skirts.</summary>
        public void Details()
        {
            // The arms are built just before this and leave the builder on the skin slot; without
            // this line the garment pieces would be coloured as skin.
            b.Slot = ClothesMaterial;
            // A tank top matches no case and gets no extra pieces on the upper body.
            switch (recipe.Top)
            {
                case TopStyle.Shirt:
                    Collar(0.05f);
                    Buttons(4, ChestFront);
                    break;
                case TopStyle.Jacket:
                    Collar(0.045f);
                    Lapels();
                    JacketHem();
                    Buttons(2, WaistFront + 0.012f);
                    break;
                case TopStyle.Hoodie:
                    Hood();
                    Pouch();
                    break;
                case TopStyle.Sweater:
                    NeckRing(0.05f, 0.014f, MaskRegion.Trim);
                    HemRing(s.HipY + 0.01f, HipWidth + 0.008f);
                    break;
                case TopStyle.Tee:
                    NeckRing(0.06f, 0.007f, MaskRegion.Trim);
                    break;
            }

            if (HasSkirt)
            {
                // A dress ends 0.09 below the knee, a skirt 0.035 above it.
                Skirt(recipe.Bottom == BottomStyle.Dress ? s.KneeY - 0.09f : s.KneeY + 0.035f);
            }
            else
            {
                // Without a skirt this ring acts as a belt: it hides the seam between the hip and
                // torso lofts, which meet at this same height.
                HemRing(s.WaistY - 0.02f, Waist + 0.006f, MaskRegion.Buttons);
            }
        }

        private void Collar(float size)
        {
            b.Bind(bone[Neck]);
            var uv = MaskRegions.At(MaskRegion.Trim, 0.5f, 0.5f);
            foreach (var side in new[] { 1f, -1f })
            {
                var inner = new Vector3(side * 0.008f, s.ShoulderY + 0.005f, 0.058f);
                var top = new Vector3(side * 0.045f, s.NeckY + 0.02f, 0.035f);
                var outer = new Vector3(side * (0.045f + size * 0.8f), s.ShoulderY + 0.004f, 0.04f);
                var tip = new Vector3(side * 0.02f, s.ShoulderY - size, 0.072f);
                // Mirroring a quad across x = 0 reverses its winding, so the negative side lists
                // the same corners in the opposite order to keep both halves facing the same way.
                // Lapels does the same.
                var outline = side > 0 ? new[] { inner, tip, outer, top } : [inner, top, outer, tip];
                PartShapes.Slab(b, outline, new Vector3(0, 0, 0.006f), uv);
            }
        }

        private void Lapels()
        {
            b.Bind(bone[Chest]);
            var uv = MaskRegions.At(MaskRegion.Torso, 0.32f, 0.8f);
            var depth = ChestFront + 0.006f;
            foreach (var side in new[] { 1f, -1f })
            {
                var neck = new Vector3(side * 0.05f, s.ShoulderY - 0.005f, depth - 0.02f);
                var notch = new Vector3(side * 0.095f, s.ChestY + 0.03f, depth - 0.012f);
                var low = new Vector3(side * 0.012f, s.WaistY + 0.02f, WaistFront + 0.01f);
                var inner = new Vector3(side * 0.02f, s.ChestY + 0.02f, depth);
                var outline = side > 0 ? new[] { neck, inner, low, notch } : [neck, notch, low, inner];
                PartShapes.Slab(b, outline, new Vector3(0, 0, 0.007f), uv);
            }
        }

        /// <summary>
        /// A flared band from just under the waist to below the hips. Its top follows the spine and
        /// its bottom the hips, so it stretches with the body when the waist bends. Both rings
        /// share one V, so the mask varies only around the band.
        /// </summary>
        private void JacketHem()
        {
            var (u0, _, u1, _) = MaskRegions.Box(MaskRegion.Torso);
            var v = MaskRegions.At(MaskRegion.Torso, 0.5f, 0.02f).Y;
            var top = new Ring(new Vector3(0, s.WaistY - 0.015f, 0), Vector3.UnitX * (Waist + 0.012f), Vector3.UnitZ * (WaistFront + 0.012f), v, bone[Spine]);
            var bottom = new Ring(new Vector3(0, s.HipY - 0.03f, -0.004f), Vector3.UnitX * (HipWidth + 0.028f), Vector3.UnitZ * (WaistFront + 0.02f), v, bone[Hips]);
            PartShapes.Loft(b, [bottom, top], 12, u0, u1);
        }

        private void Buttons(int count, float front)
        {
            b.Bind(bone[Chest]);
            var uv = MaskRegions.At(MaskRegion.Buttons, 0.5f, 0.5f);
            for (var i = 0; i < count; i++)
            {
                // Buttons run down from just above the chest in even steps. With four, the step is
                // the chest-to-waist distance divided by 3.5, so the last one sits about 86% of
                // that distance below the first. The lower limit of 1 keeps the divisor positive
                // for a count of zero or one.
                var y = s.ChestY + 0.04f - (i * (s.ChestY - s.WaistY) / Math.Max(count - 0.5f, 1f));
                PartShapes.Ellipsoid(b, new Vector3(0, y, front + 0.006f), new Vector3(0.008f, 0.008f, 0.004f), 5, 2, null, uv, new Vector2(0.001f, 0.001f));
            }
        }

        private void Hood()
        {
            b.Bind(bone[Chest]);
            var (u0, _, u1, _) = MaskRegions.Box(MaskRegion.Trim);
            var path = new List<Vector3>();
            for (var i = 0; i <= 10; i++)
            {
                // Angles run from 27 to 153 degrees and Z is negated, so the open tube curves
                // behind the neck from one shoulder to the other and leaves the front free for the
                // two cords below.
                var angle = MathF.PI * (0.15f + (0.7f * i / 10f));
                path.Add(new Vector3(MathF.Cos(angle) * 0.085f, s.ShoulderY + 0.035f + (MathF.Sin(angle) * 0.01f), -MathF.Sin(angle) * 0.07f));
            }

            PartShapes.Tube(b, path, 0.03f, 6, closed: false, MaskRegions.At(MaskRegion.Trim, 0.5f, 0.5f).Y, u0, u1);
            var uv = MaskRegions.At(MaskRegion.Buttons, 0.5f, 0.5f).Y;
            foreach (var side in new[] { 1f, -1f })
            {
                PartShapes.Tube(b, [new Vector3(side * 0.03f, s.ShoulderY + 0.01f, ChestFront - 0.005f), new Vector3(side * 0.032f, s.ChestY - 0.01f, ChestFront + 0.006f)], 0.004f, 4, false, uv, 0.9f, 0.95f);
            }
        }

        private void Pouch()
        {
            b.Bind(bone[Spine]);
            var uv = MaskRegions.At(MaskRegion.Trim, 0.5f, 0.5f);
            // The top edge lies 0.008 further forward than the bottom one, so the pouch leans out
            // from the belly.
            var z = WaistFront + 0.004f;
            PartShapes.Slab(b, [new Vector3(-0.07f, s.WaistY - 0.03f, z), new Vector3(0.07f, s.WaistY - 0.03f, z), new Vector3(0.055f, s.WaistY + 0.05f, z + 0.008f), new Vector3(-0.055f, s.WaistY + 0.05f, z + 0.008f)], new Vector3(0, 0, 0.006f), uv);
        }

        private void NeckRing(float radius, float thickness, MaskRegion region)
        {
            b.Bind(bone[Chest]);
            var (u0, _, u1, _) = MaskRegions.Box(region);
            var path = new List<Vector3>();
            for (var i = 0; i < 12; i++)
            {
                var angle = MathF.Tau * i / 12;
                // Only the front half, where the sine is positive, is lowered: the ring drops to
                // shoulder height at the throat and stays 0.012 higher at the nape.
                path.Add(new Vector3(MathF.Cos(angle) * radius, s.ShoulderY + 0.012f - (Math.Max(MathF.Sin(angle), 0) * 0.012f), MathF.Sin(angle) * radius * 0.85f));
            }

            PartShapes.Tube(b, path, thickness, 5, closed: true, MaskRegions.At(region, 0.5f, 0.5f).Y, u0, u1);
        }

        private void HemRing(float y, float halfWidth, MaskRegion region = MaskRegion.Trim)
        {
            // The belt, at 0.02 below the waist, passes this test and follows the spine; a ring at
            // 0.03 or more below the waist follows the hips.
            b.Bind(bone[y > s.WaistY - 0.03f ? Spine : Hips]);
            var (u0, _, u1, _) = MaskRegions.Box(region);
            var path = new List<Vector3>();
            // Depth is a ratio to the waist's half width, so a ring of any width keeps the waist's
            // proportions. With a waist of 0.104 and a front of 0.07 it is about 0.71, and a half
            // width of 0.11 gives a half depth of about 0.078.
            var depth = (WaistFront + 0.004f) / Math.Max(Waist, 0.01f);
            for (var i = 0; i < 14; i++)
            {
                var angle = MathF.Tau * i / 14;
                path.Add(new Vector3(MathF.Cos(angle) * halfWidth, y, MathF.Sin(angle) * halfWidth * depth));
            }

            PartShapes.Tube(b, path, 0.009f, 3, closed: true, MaskRegions.At(region, 0.5f, 0.5f).Y, u0, u1);
        }

        private void Skirt(float hemY)
        {
            var (u0, _, u1, _) = MaskRegions.Box(MaskRegion.Skirt);
            var length = s.WaistY - hemY;
            var rings = new List<Ring>();
            var flare = recipe.Bottom == BottomStyle.Dress ? 1.75f : 1.5f;
            for (var i = 0; i <= 4; i++)
            {
                var t = i / 4f;
                var y = s.WaistY - 0.01f - (length * t);
                // The power below 1 widens the skirt faster near the waist: a quarter of the way
                // down it already has about a third of its flare, which helps it clear the hips.
                var width = float.Lerp(Waist + 0.012f, (HipWidth + 0.02f) * flare * 0.85f, MathF.Pow(t, 0.8f));
                var depth = float.Lerp(WaistFront + 0.01f, (HipWidth + 0.02f) * flare * 0.7f, MathF.Pow(t, 0.8f));
                // The upper two rings follow the spine and the lower three the hips. No ring is
                // tied to a leg bone, so leg movement alone does not deform the skirt.
                var boneName = t < 0.3f ? Spine : Hips;
                rings.Add(PartShapes.Across(new Vector3(0, y, t * 0.01f), -Vector3.UnitY, width, depth, MaskRegions.At(MaskRegion.Skirt, 0.5f, 1f - t).Y, bone[boneName]));
            }

            // The clothes material draws both sides, so one layer makes the skirt.
            PartShapes.Loft(b, rings, 12, u0, u1);
        }
    }
}
