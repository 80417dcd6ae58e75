/*
 * Works out the pose for the current moment and writes it to bones and blend shapes. AddState
 * calls ChannelFor to give each target and kind a slot, and the arrays pose, below, touchedBy and
 * currentStamp are all indexed by that slot. Advance moves the clocks and then calls Evaluate,
 * which starts from rest values, lays the layers over each other in order and hands the result to
 * Apply.
 */
using System.Numerics;

namespace Jestoria.Engine.Rendering;

public sealed partial class MotionPlayer
{
    private void Evaluate()
    {
        for (var c = 0; c < channels.Count; c++)
        {
            pose[c] = channels[c].Rest;
        }

        foreach (var layer in layers)
        {
            if (layer.Current is null || layer.Weight <= 0)
            {
                continue;
            }

            // A fresh stamp per layer marks which channels this layer has written, so the marker
            // arrays need no clearing.
            stamp++;
            var fade = layer.Fade;
            // Keeps what the lower layers made, needed both for fading out and for the layer's
            // weight.
            Array.Copy(pose, below, channels.Count);
            if (layer.Previous is { } previous)
            {
                // The fading state goes down in full and the current one is mixed over it. At fade
                // 0.25, a value both move is 75% old and 25% new.
                Lay(previous, 1f, markCurrent: false);
            }

            Lay(layer.Current, fade, markCurrent: true);
            if (layer.Previous is { } fadingOut)
            {
                // Values only the fading state moves go back towards what lies below as it fades.
                FadeOutOnly(fadingOut, 1f - fade);
            }

            // The fade is settled first, then the whole layer is weighed against what lies below.
            // A weight above 1 acts as 1.
            if (layer.Weight < 1f)
            {
                for (var c = 0; c < channels.Count; c++)
                {
                    if (touchedBy[c] == stamp)
                    {
                        pose[c] = Mix(channels[c].Kind, below[c], pose[c], layer.Weight);
                    }
                }
            }
        }

        Apply();
    }

    /// <summary>
    /// Channels runs parallel to the clip's tracks as AddState found them, so a clip must not gain
    /// tracks afterwards.
    /// </summary>
    private void Lay(MotionState state, float amount, bool markCurrent)
    {
        var time = state.ClipTime;
        var tracks = state.Clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var c = state.Channels[i];
            if (c < 0)
            {
                continue;
            }

            var value = tracks[i].Sample(time);
            pose[c] = amount >= 1f ? value : Mix(channels[c].Kind, pose[c], value, amount);
            touchedBy[c] = stamp;
            if (markCurrent)
            {
                // Lets FadeOutOnly tell values the current state also moves from those it does
                // not.
                currentStamp[c] = stamp;
            }
        }
    }

    /// <summary>
    /// Must run after both Lay calls: it replaces the full-strength value left by the fading state.
    /// At fade 0.25 the amount is 0.75, giving 75% of the clip's value and 25% of what lies below.
    /// </summary>
    private void FadeOutOnly(MotionState state, float amount)
    {
        var time = state.ClipTime;
        var tracks = state.Clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var c = state.Channels[i];
            if (c >= 0 && currentStamp[c] != stamp)
            {
                pose[c] = Mix(channels[c].Kind, below[c], tracks[i].Sample(time), amount);
            }
        }
    }

    /// <summary>
    /// Writes each channel, even one no active layer moves; such a value returns to rest,
    /// overwriting what other code put there.
    /// </summary>
    private void Apply()
    {
        for (var c = 0; c < channels.Count; c++)
        {
            var channel = channels[c];
            var v = pose[c];
            switch (channel.Kind)
            {
                case AnimatedValue.Position:
                    channel.Bone!.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedValue.Rotation:
                    channel.Bone!.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                    break;
                case AnimatedValue.Scale:
                    channel.Bone!.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                // The mesh may be unset or replaced after the channel was made, so the index is
                // checked again; if it does not fit, nothing is written.
                case AnimatedValue.BlendShape when Shapes is { } mesh && channel.Shape >= 0 && channel.Shape < mesh.BlendShapes.Count:
                    mesh.SetShapeWeight(channel.Shape, v.X);
                    break;
            }
        }
    }

    private static Vector4 Mix(AnimatedValue kind, Vector4 from, Vector4 to, float t)
    {
        if (kind != AnimatedValue.Rotation)
        {
            return Vector4.Lerp(from, to, t);
        }

        // Rotations are slerped so that the result stays a unit quaternion; a plain lerp would
        // shorten it.
        var q = Quaternion.Slerp(new Quaternion(from.X, from.Y, from.Z, from.W), new Quaternion(to.X, to.Y, to.Z, to.W), t);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    // A channel per (target, kind), made when a state first names it; its rest value is what the target holds then.
    private int ChannelFor(MotionTrack track)
    {
        // States and layers naming the same target and kind share one channel, which is what lets
        // them blend.
        var key = (track.Target, track.Kind);
        if (channelIndex.TryGetValue(key, out var known))
        {
            return known;
        }

        Channel channel;
        if (track.Kind == AnimatedValue.BlendShape)
        {
            var shape = Shapes?.ShapeIndex(track.Target) ?? -1;
            if (shape < 0)
            {
                Logging.Log.Warning($"Motion player on '{Owner.Name}': no blend shape '{track.Target}'.");
                // A miss is not remembered, so adding another state with this target searches and
                // warns again.
                return -1;
            }

            channel = new Channel(track.Kind, null, shape, new Vector4(Shapes!.GetShapeWeight(shape), 0, 0, 0));
        }
        else
        {
            if (!FindBone(track.Target, out var bone))
            {
                Logging.Log.Warning($"Motion player on '{Owner.Name}': no bone '{track.Target}'.");
                return -1;
            }

            var rest = track.Kind switch
            {
                AnimatedValue.Position => new Vector4(bone.LocalPosition, 0),
                AnimatedValue.Scale => new Vector4(bone.LocalScale, 0),
                _ => new Vector4(bone.LocalRotation.X, bone.LocalRotation.Y, bone.LocalRotation.Z, bone.LocalRotation.W),
            };
            channel = new Channel(track.Kind, bone, -1, rest);
        }

        channels.Add(channel);
        var index = channels.Count - 1;
        channelIndex[key] = index;
        // The arrays must stay as long as the channel list, since they share its indices.
        Array.Resize(ref pose, channels.Count);
        Array.Resize(ref below, channels.Count);
        Array.Resize(ref touchedBy, channels.Count);
        Array.Resize(ref currentStamp, channels.Count);
        return index;
    }

    private bool FindBone(string name, out Transform bone)
    {
        // The name table is built once, on the first bone lookup, so Skeleton and its children
        // should be in place before states with bone tracks are added.
        if (bonesByName is null)
        {
            bonesByName = new Dictionary<string, Transform>(StringComparer.Ordinal);
            Collect(Skeleton ?? Transform);
        }

        return bonesByName.TryGetValue(name, out bone!);
    }

    private void Collect(Transform node)
    {
        // Parents are visited before children and TryAdd keeps the first entry, so among bones of
        // the same name the first one reached wins.
        bonesByName!.TryAdd(node.Owner.Name, node);
        foreach (var child in node.Children)
        {
            Collect(child);
        }
    }

    /// <summary>
    /// Bone is null for blend shapes and Shape is −1 for bones; Rest is packed in the same way as
    /// the track's samples.
    /// </summary>
    private readonly record struct Channel(AnimatedValue Kind, Transform? Bone, int Shape, Vector4 Rest);
}
