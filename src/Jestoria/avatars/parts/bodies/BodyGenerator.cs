/*
 * Turns a body recipe into a part template with a bone hierarchy, one skinned mesh and the
 * settings that go with it. Build creates the skeleton first, since its rest positions and bone
 * indices place and bind everything after it, then lets a BodyShape append torso, legs, arms and
 * garment details to one shared mesh builder. The builder keeps a current slot and a current bone
 * as state, so each step sets the slot before it adds geometry. Torso also records body measures
 * that the details read, which is why it comes before them.
 */
using System.Numerics;
using static Jestoria.Avatars.Parts.BodySkeleton;

namespace Jestoria.Avatars.Parts;

/// <summary>
/// Makes a body template from its recipe: the skeleton, and one skinned mesh with a skin slot (0) and a clothes
/// slot (1) whose pieces lie in the mask regions, so every clothes entry's mask dresses the same mesh.
/// </summary>
public static partial class BodyGenerator
{
    public const string MeshName = "BodyMesh";
    public const string SkinMaterial = "Skin";
    public const string ClothesMaterial = "Clothes";

    /// <summary>
    /// The recipe supplies both shape and name: the root node and the template carry the same name,
    /// and each clothes pattern in the recipe becomes one entry in the traits.
    /// </summary>
    public static PartTemplate Build(BodyRecipe recipe)
    {
        var skeleton = new BodySkeleton(recipe);
        var root = new PartNode(recipe.Name);
        skeleton.AddNodes(root);
        var b = new PartMeshBuilder();
        // Naming both slots before any geometry fixes their order. Torso draws clothes first, so
        // without these two lines clothes could take slot 0, which SkinIndexId below declares to
        // be skin.
        b.Slot = SkinMaterial;
        b.Slot = ClothesMaterial;
        // Returns the bone index for each bone name; the shape code binds its vertices through
        // this map.
        var bones = skeleton.Declare(b);
        var body = new BodyShape(recipe, skeleton, b, bones);
        body.Torso();
        body.Leg(+1);
        body.Leg(-1);
        body.Arm(+1);
        body.Arm(-1);
        // Must come after Torso, which sets the waist, chest and hip measures used here.
        body.Details();
        root.Add(new PartNode(MeshName) { Mesh = b.Build() });
        var traits = new PartTraits
        {
            Kind = PartKind.Body,
            isMale = !recipe.Female,
            isFemale = recipe.Female,
            SkinIndexId = 0,
            HandScale = 1f,
            ArmsScale = 1f,
            ShoulderWidth = 0f,
            Clothes = Entries(recipe),
        };
        return new PartTemplate(recipe.Name, root, traits);
    }

    /// <summary>The clothes entries of a body, one per pattern of its recipe.</summary>
    public static List<ClothesEntry> Entries(BodyRecipe recipe) => [.. recipe.Clothes.Select(c => new ClothesEntry
    {
        Material = "Cloth",
        ColorMask = c.Pattern,
        PrimaryColorIndex = c.Primary,
        SecondaryColor = true,
        SecondaryColorIndex = c.Secondary,
        UseAccentColor = true,
        AccentColorIndex = c.Accent,
    })];

    private sealed partial class BodyShape(BodyRecipe recipe, BodySkeleton s, PartMeshBuilder b, Dictionary<string, int> bone)
    {
        /// <summary>
        /// Shared by the three torso lofts, so the rings where they meet have the same number of
        /// sides and leave no gaps.
        /// </summary>
        private const int TorsoSides = 10;
        /// <summary>
        /// Widths mostly scale with this value directly, while depths and limb radii often use its
        /// square root, so a broad body does not thicken as fast: 1.2 gives 20% more width but only
        /// about 10% more depth.
        /// </summary>
        private float W => recipe.Width;

        private bool HasSkirt => recipe.Bottom is BottomStyle.Skirt or BottomStyle.Dress;

        public void Torso()
        {
            var belly = recipe.Belly;
            var hipWidth = (0.112f * W) + recipe.Hips;
            var waistWidth = (recipe.Female ? 0.092f : 0.104f) * W;
            // Cross-sections from the crotch up to the base of the head. The code below picks rows
            // by index (1 hips, 2 waist, 4 chest, 5 to 7 neckline), so adding or moving a row
            // means updating those numbers. Belly both deepens a row and shifts it forward: at
            // 0.05 the waist front moves from 0.07 to 0.135, but the back only from 0.07 to 0.095.
            var rows = new (float Y, float HalfWidth, float HalfDepth, float Forward, string Bone, bool Bottom)[]
            {
                (s.HipY - 0.055f, s.LegX + (0.048f * W), 0.062f * MathF.Sqrt(W), 0, Hips, true),
                (s.HipY, hipWidth, (0.074f * MathF.Sqrt(W)) + (belly * 0.3f), 0, Hips, true),
                (s.WaistY - 0.02f, waistWidth + (belly * 0.4f), 0.07f + (belly * 0.9f), belly * 0.4f, Spine, true),
                (s.WaistY + 0.04f, (0.112f * W) + (belly * 0.6f), 0.072f + (belly * 1.2f), belly * 0.6f, Spine, false),
                (s.ChestY, 0.124f * W, 0.074f + recipe.Bust, recipe.Bust * 0.7f, Chest, false),
                (s.ShoulderY - 0.02f, 0.13f * W, 0.064f + (recipe.Bust * 0.3f), recipe.Bust * 0.2f, Chest, false),
                (s.ShoulderY + 0.012f, 0.095f * W, 0.052f, 0, Chest, false),
                (s.NeckY, 0.042f, 0.04f, 0.004f, Neck, false),
                (s.HeadBaseY + 0.03f, 0.038f, 0.038f, 0.008f, HeadBase, false),
            };
            // The row where cloth ends and bare skin begins: just under the shoulder for tank tops
            // and dresses, just above it for tees, at the neck for the rest. A dress wins over its
            // top style, so a dress with a tee top still ends at row 5.
            var topEnd = recipe.Top == TopStyle.Tank || recipe.Bottom == BottomStyle.Dress ? 5 : recipe.Top == TopStyle.Tee ? 6 : 7;
            // Under trousers or shorts the hips take their colours from the legs region; under a
            // skirt or dress they belong to the torso.
            var lowRegion = HasSkirt ? MaskRegion.Torso : MaskRegion.Legs;
            var bottomY = rows[0].Y;
            var topY = rows[topEnd].Y;
            Ring RingAt(int i, MaskRegion region)
            {
                var row = rows[i];
                // Hip rows use 0.93 to 0.97 of the legs region, above the 0 to 0.9 that Leg uses,
                // so the two do not overlap. Torso rows are spread by height, and skin rows above
                // the neckline clamp to 1.
                var up = region == MaskRegion.Legs ? 0.93f + (0.02f * i) : Math.Clamp((row.Y - bottomY) / (topY - bottomY), 0f, 1f);
                var v = MaskRegions.At(region, 0.5f, up).Y;
                return new Ring(new Vector3(0, row.Y, row.Forward), Vector3.UnitX * row.HalfWidth, Vector3.UnitZ * row.HalfDepth, v, bone[row.Bone]);
            }

            var low = MaskRegions.Box(lowRegion);
            b.Slot = ClothesMaterial;
            // The start cap closes the underside of the body between the legs.
            PartShapes.Loft(b, [RingAt(0, lowRegion), RingAt(1, lowRegion), RingAt(2, lowRegion)], TorsoSides, low.U0, low.U1, capStart: true);
            var torso = MaskRegions.Box(MaskRegion.Torso);
            // Rows 2 to topEnd inclusive. Row 2 repeats the end of the hip loft and topEnd is
            // repeated by the skin loft, so neighbouring pieces share their edge while each keeps
            // its own mask region or slot.
            PartShapes.Loft(b, [.. Enumerable.Range(2, topEnd - 1).Select(i => RingAt(i, MaskRegion.Torso))], TorsoSides, torso.U0, torso.U1);
            b.Slot = SkinMaterial;
            PartShapes.Loft(b, [.. Enumerable.Range(topEnd, rows.Length - topEnd).Select(i => RingAt(i, MaskRegion.Torso))], TorsoSides, torso.U0, torso.U1, capEnd: true);
            // Half widths at the waist and hips, and how far the chest and waist surfaces reach
            // forward, kept for placing the garment details.
            Waist = rows[2].HalfWidth;
            ChestFront = rows[4].HalfDepth + rows[4].Forward;
            WaistFront = rows[2].HalfDepth + rows[2].Forward;
            HipWidth = rows[1].HalfWidth;
        }

        /// <summary>
        /// This and the three measures below are zero until Torso has run.
        /// </summary>
        private float Waist { get; set; }

        private float ChestFront { get; set; }

        private float WaistFront { get; set; }

        private float HipWidth { get; set; }

        /// <summary>
        /// Side is +1 for the left leg, which lies at positive X, and -1 for the right.
        /// </summary>
        public void Leg(int side)
        {
            var x = side * s.LegX;
            var upLeg = bone[side > 0 ? LeftUpLeg : RightUpLeg];
            var leg = bone[side > 0 ? LeftLeg : RightLeg];
            var foot = bone[side > 0 ? LeftFoot : RightFoot];
            var thigh = (0.058f * W) + (recipe.Hips * 0.6f);
            var knee = 0.041f * MathF.Sqrt(W);
            var ankle = 0.032f;
            var down = -Vector3.UnitY;
            var (u0, _, u1, _) = MaskRegions.Box(MaskRegion.Legs);
            // Maps height to the legs region: 0 at the ankle, 0.9 at the hip.
            float V(float y) => MaskRegions.At(MaskRegion.Legs, 0.5f, (y - s.AnkleY) / (s.HipY - s.AnkleY) * 0.9f).Y;
            // Starts above the torso's lowest row, so the open top of the leg is hidden inside the
            // hips.
            var hip = PartShapes.Across(new Vector3(x, s.HipY + 0.01f, 0), down, thigh, thigh, V(s.HipY), upLeg);
            var midThigh = PartShapes.Across(new Vector3(x, (s.HipY + s.KneeY) / 2, 0.004f), down, thigh * 0.9f, thigh * 0.92f, V((s.HipY + s.KneeY) / 2), upLeg);
            // Equal weights on the upper and lower leg let the knee bend smoothly; the ankle ring
            // does the same with the foot.
            var kneeRing = PartShapes.Across(new Vector3(x, s.KneeY, 0.006f), down, knee, knee, V(s.KneeY), upLeg, leg, 0.5f);
            var calf = PartShapes.Across(new Vector3(x, (s.KneeY + s.AnkleY) / 2 + 0.02f, -0.004f), down, knee * 0.95f, knee, V((s.KneeY + s.AnkleY) / 2), leg);
            var ankleRing = PartShapes.Across(new Vector3(x, s.AnkleY + 0.015f, 0), down, ankle, ankle, V(s.AnkleY), leg, foot, 0.5f);
            switch (recipe.Bottom)
            {
                case BottomStyle.Trousers:
                    b.Slot = ClothesMaterial;
                    var hem = ankleRing with { Side = ankleRing.Side * 1.35f, Front = ankleRing.Front * 1.35f };
                    PartShapes.Loft(b, [hip, midThigh, kneeRing, calf with { Side = calf.Side * 1.1f, Front = calf.Front * 1.1f }, hem], 8, u0, u1, capEnd: true);
                    break;
                case BottomStyle.Shorts:
                    var cuffY = s.KneeY + 0.05f;
                    var cuff = PartShapes.Across(new Vector3(x, cuffY, 0.005f), down, thigh * 1.05f, thigh * 1.05f, V(cuffY), upLeg);
                    // A narrower ring just inside the cuff. The cloth turns inwards to it, giving
                    // the shorts a visible edge, and the bare leg starts from the same ring so no
                    // hole shows.
                    var under = PartShapes.Across(new Vector3(x, cuffY + 0.002f, 0.005f), down, thigh * 0.78f, thigh * 0.8f, V(cuffY), upLeg);
                    b.Slot = ClothesMaterial;
                    PartShapes.Loft(b, [hip, midThigh with { Side = midThigh.Side * 1.06f, Front = midThigh.Front * 1.06f }, cuff, under], 6, u0, u1);
                    b.Slot = SkinMaterial;
                    PartShapes.Loft(b, [under, kneeRing, calf, ankleRing], 8, u0, u1, capEnd: true);
                    break;
                // Skirts and dresses land here: the bare leg is built to its full height, even
                // where the cloth covers it.
                default:
                    b.Slot = SkinMaterial;
                    PartShapes.Loft(b, [hip, midThigh, kneeRing, calf, ankleRing], 8, u0, u1, capEnd: true);
                    break;
            }

            Shoe(side, foot);
        }

        private void Shoe(int side, int foot)
        {
            b.Slot = ClothesMaterial;
            b.Bind(foot);
            var uv = MaskRegions.At(MaskRegion.Shoes, 0.5f, 0.5f);
            var center = new Vector3(side * s.LegX, s.AnkleY - 0.012f, 0.03f);
            // The reshaping step keeps Y at 0.002 or higher, which flattens the sole, and pushes
            // the front half forward by up to 0.01 to lengthen the toe.
            PartShapes.Ellipsoid(b, center, new Vector3(0.042f * MathF.Sqrt(W), 0.04f, 0.078f), 8, 5,
                (dir, p) => new Vector3(p.X, Math.Max(p.Y, 0.002f), p.Z + (dir.Z > 0 ? dir.Z * 0.01f : 0f)), uv, new Vector2(0.001f, 0.001f));
        }

        public void Arm(int side)
        {
            var shoulder = s.Rest[side > 0 ? LeftArm : RightArm];
            var elbow = s.Rest[side > 0 ? LeftForeArm : RightForeArm];
            var wrist = s.Rest[side > 0 ? LeftHand : RightHand];
            var arm = bone[side > 0 ? LeftArm : RightArm];
            var fore = bone[side > 0 ? LeftForeArm : RightForeArm];
            var hand = bone[side > 0 ? LeftHand : RightHand];
            var upper = 0.037f * MathF.Sqrt(W);
            var lower = 0.03f * MathF.Sqrt(W);
            var (u0, _, u1, _) = MaskRegions.Box(MaskRegion.Sleeves);
            // Runs from the top of the sleeves region at the shoulder to its bottom at the wrist.
            float V(float t) => MaskRegions.At(MaskRegion.Sleeves, 0.5f, 1f - t).Y;
            var a1 = Vector3.Normalize(elbow - shoulder);
            var a2 = Vector3.Normalize(wrist - elbow);
            // Shifted towards the body and upwards, so the open end of the arm is buried in the
            // shoulder.
            var top = PartShapes.Across(shoulder + new Vector3(-side * 0.02f, 0.025f, 0), a1, upper * 1.05f, upper * 1.1f, V(0), arm);
            var mid = PartShapes.Across(Vector3.Lerp(shoulder, elbow, 0.45f), a1, upper, upper, V(0.25f), arm);
            // The ring faces halfway between the two arm directions, so the tube keeps its
            // thickness where the arm bends.
            var elbowRing = PartShapes.Across(elbow, Vector3.Normalize(a1 + a2), upper * 0.88f, upper * 0.88f, V(0.5f), arm, fore, 0.5f);
            var foreMid = PartShapes.Across(Vector3.Lerp(elbow, wrist, 0.5f), a2, lower, lower, V(0.75f), fore);
            var wristRing = PartShapes.Across(wrist, a2, lower * 0.85f, lower * 0.8f, V(1f), fore, hand, 0.4f);
            switch (recipe.Top)
            {
                case TopStyle.Tee:
                    var hemAt = Vector3.Lerp(shoulder, elbow, 0.5f);
                    var hem = PartShapes.Across(hemAt, a1, upper * 1.22f, upper * 1.22f, V(0.3f), arm);
                    // The sleeve folds in to this narrower ring, 0.002 past the hem, and the bare
                    // arm continues from it.
                    var inside = PartShapes.Across(hemAt + (a1 * 0.002f), a1, upper * 0.95f, upper * 0.95f, V(0.3f), arm);
                    b.Slot = ClothesMaterial;
                    PartShapes.Loft(b, [top with { Side = top.Side * 1.15f, Front = top.Front * 1.15f }, hem, inside], 6, u0, u1);
                    b.Slot = SkinMaterial;
                    PartShapes.Loft(b, [inside, elbowRing, foreMid, wristRing], 6, u0, u1);
                    break;
                case TopStyle.Tank:
                    b.Slot = SkinMaterial;
                    PartShapes.Loft(b, [top, mid, elbowRing, foreMid, wristRing], 6, u0, u1);
                    break;
                default:
                    // Long sleeves end in a cuff 1.35 times as wide as the wrist and set 0.012
                    // back from it. The cloth then closes in to 0.9 of the wrist ring, and a flat
                    // skin band fills the step out to the full wrist, where the hand covers it.
                    var cuff = wristRing with { Center = wrist - (a2 * 0.012f), Side = wristRing.Side * 1.35f, Front = wristRing.Front * 1.35f };
                    b.Slot = ClothesMaterial;
                    PartShapes.Loft(b, [top with { Side = top.Side * 1.1f, Front = top.Front * 1.1f }, mid with { Side = mid.Side * 1.08f, Front = mid.Front * 1.08f }, elbowRing with { Side = elbowRing.Side * 1.12f, Front = elbowRing.Front * 1.12f }, foreMid with { Side = foreMid.Side * 1.12f, Front = foreMid.Front * 1.12f }, cuff, wristRing with { Side = wristRing.Side * 0.9f, Front = wristRing.Front * 0.9f }], 6, u0, u1);
                    b.Slot = SkinMaterial;
                    PartShapes.Loft(b, [wristRing with { Side = wristRing.Side * 0.9f, Front = wristRing.Front * 0.9f }, wristRing], 6, u0, u1);
                    break;
            }

            Hand(side, wrist, a2, hand);
        }

        private void Hand(int side, Vector3 wrist, Vector3 along, int hand)
        {
            b.Slot = SkinMaterial;
            b.Bind(hand);
            var size = MathF.Sqrt(W);
            // The radii lie on fixed axes with Y longest and do not turn with the forearm; only
            // the position follows its direction. The second, smaller ellipsoid is the thumb, set
            // forward and slightly towards the body.
            PartShapes.Ellipsoid(b, wrist + (along * 0.045f), new Vector3(0.024f, 0.05f, 0.032f) * size, 6, 4);
            PartShapes.Ellipsoid(b, wrist + (along * 0.03f) + new Vector3(-side * 0.006f, 0, 0.026f), new Vector3(0.011f, 0.024f, 0.011f) * size, 4, 3);
        }
    }
}
