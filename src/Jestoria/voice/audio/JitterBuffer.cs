using Jestoria.Protocol.Voice;

namespace Jestoria.Voice.Audio;

/// <summary>
/// Holds one remote speaker's frames until their turn to play, so that uneven arrival does not become gaps.
/// A frame's turn comes a fixed delay after the earliest its sequence could have arrived; the delay follows the
/// jitter measured over the last couple of seconds (a high percentile of how late frames come, plus a margin).
/// A talk spurt starts at the current delay; during a spurt the delay moves by whole frames (a surplus frame
/// dropped, a gap concealed). What is missing at its turn is rebuilt from the next frame's redundancy when that
/// frame is here, concealed for a few frames, and then the speaker counts as silent until frames come again.
/// </summary>
public sealed class JitterBuffer
{
    public const int FrameMs = VoiceLimits.FrameMilliseconds;

    /// <summary>The least playout delay, in milliseconds: one frame of margin.</summary>
    public const double MinDelayMs = 20;

    /// <summary>The most playout delay, in milliseconds.</summary>
    public const double MaxDelayMs = 300;

    /// <summary>Frames concealed in a row before the speaker counts as silent (discontinuous transmission or a pause).</summary>
    public const int ConcealLimit = 5;

    private const int Window = 100;
    private const int Capacity = 64;

    private readonly Slot[] slots = new Slot[Capacity];
    private readonly double[] lateness = new double[Window];
    private readonly double[] sorted = new double[Window];
    private int latenessCount;
    private int latenessNext;
    private long highestSequence = -1;
    private long lastWrapBase;
    private bool playing;
    private long nextSequence;
    private double playoutOffsetMs;
    private int concealedInRow;

    /// <summary>The playout delay a new talk spurt starts with, in milliseconds.</summary>
    public double TargetDelayMs { get; private set; } = 40;

    /// <summary>Whether a talk spurt is playing (frames come or are being concealed).</summary>
    public bool IsPlaying => playing;

    public long FramesPlayed { get; private set; }

    public long FramesRebuilt { get; private set; }

    public long FramesConcealed { get; private set; }

    public long FramesLate { get; private set; }

    public long FramesDropped { get; private set; }

    /// <summary>Takes a frame that arrived at <paramref name="nowMs"/>; the payload is copied.</summary>
    public void Push(ushort sequence, ReadOnlySpan<byte> payload, double nowMs)
    {
        // A frame of silence under discontinuous transmission carries nothing to decode (and honest speakers do not send one).
        if (payload.Length <= VoiceEncoder.SilentFrameBytes || payload.Length > VoiceLimits.MaxFrameBytes)
        {
            return;
        }

        var full = Unwrap(sequence);
        var transit = nowMs - (full * FrameMs);
        RecordTransit(transit);
        if (!playing)
        {
            // A new talk spurt: play it the target delay after the earliest this frame could have come.
            playing = true;
            nextSequence = full;
            playoutOffsetMs = EarliestTransit() + TargetDelayMs;
            concealedInRow = 0;
        }
        else if (full < nextSequence)
        {
            FramesLate++;
            return;
        }

        if (full >= nextSequence + Capacity)
        {
            // Far ahead of playout (the sender skipped, or we stalled): start over from here.
            Array.Clear(slots);
            nextSequence = full;
            playoutOffsetMs = nowMs - (full * FrameMs) + TargetDelayMs;
        }

        ref var slot = ref slots[full % Capacity];
        slot.Sequence = full;
        slot.Length = payload.Length;
        slot.Data ??= new byte[VoiceLimits.MaxFrameBytes];
        payload.CopyTo(slot.Data);
    }

    /// <summary>
    /// Plays every frame whose turn has come by <paramref name="nowMs"/>, decoding into <paramref name="play"/>'s
    /// frame, one call per frame with its sequence; returns how many.
    /// </summary>
    public int Pull(double nowMs, VoiceDecoder decoder, Span<short> frame, FramePlayed play)
    {
        var played = 0;
        while (playing && nowMs >= playoutOffsetMs + (nextSequence * FrameMs))
        {
            if (!PlayOne(decoder, frame, out var sequence))
            {
                break;
            }

            play(frame, sequence);
            played++;
        }

        return played;
    }

    private bool PlayOne(VoiceDecoder decoder, Span<short> frame, out long sequence)
    {
        sequence = nextSequence;
        ref var slot = ref slots[nextSequence % Capacity];
        if (slot.Sequence == nextSequence && slot.Length > 0)
        {
            decoder.Decode(slot.Data.AsSpan(0, slot.Length), frame);
            slot.Length = 0;
            concealedInRow = 0;
            FramesPlayed++;
        }
        else if (Find(nextSequence + 1) is { IsEmpty: false } next)
        {
            decoder.DecodeFromNext(next, frame);
            concealedInRow = 0;
            FramesRebuilt++;
        }
        else if (concealedInRow < ConcealLimit && AnyAhead())
        {
            decoder.Conceal(frame);
            concealedInRow++;
            FramesConcealed++;
        }
        else
        {
            // Nothing ahead: the speaker paused (or stopped sending). The next frame starts a new spurt.
            playing = false;
            return false;
        }

        nextSequence++;
        Adapt();
        return true;
    }

    /// <summary>During a spurt, drops a surplus frame when far more is buffered than the delay needs.</summary>
    private void Adapt()
    {
        var buffered = 0;
        for (var s = nextSequence; s < nextSequence + Capacity; s++)
        {
            if (slots[s % Capacity].Sequence == s && slots[s % Capacity].Length > 0)
            {
                buffered = (int)(s - nextSequence + 1);
            }
        }

        if (buffered * FrameMs > TargetDelayMs + (3 * FrameMs))
        {
            slots[nextSequence % Capacity].Length = 0;
            nextSequence++;
            playoutOffsetMs -= FrameMs;
            FramesDropped++;
        }
    }

    private bool AnyAhead()
    {
        for (var s = nextSequence + 1; s < nextSequence + Capacity; s++)
        {
            if (slots[s % Capacity].Sequence == s && slots[s % Capacity].Length > 0)
            {
                return true;
            }
        }

        // Nothing buffered yet, but a frame may still be on its way: conceal a little before giving up.
        return highestSequence >= nextSequence - 1 && concealedInRow < 2;
    }

    private ReadOnlySpan<byte> Find(long sequence)
    {
        ref var slot = ref slots[sequence % Capacity];
        return slot.Sequence == sequence && slot.Length > 0 ? slot.Data.AsSpan(0, slot.Length) : default;
    }

    private long Unwrap(ushort sequence)
    {
        if (highestSequence < 0)
        {
            highestSequence = sequence;
            lastWrapBase = 0;
            return sequence;
        }

        var candidate = lastWrapBase + sequence;
        var reference = highestSequence;
        if (candidate < reference - 32768)
        {
            candidate += 65536;
        }
        else if (candidate > reference + 32768 && candidate >= 65536)
        {
            candidate -= 65536;
        }

        if (candidate > highestSequence)
        {
            highestSequence = candidate;
            lastWrapBase = candidate - sequence;
        }

        return candidate;
    }

    private void RecordTransit(double transit)
    {
        lateness[latenessNext] = transit;
        latenessNext = (latenessNext + 1) % Window;
        latenessCount = Math.Min(latenessCount + 1, Window);

        // Jitter: how much later than the earliest frames come, at the 95th percentile.
        var earliest = EarliestTransit();
        for (var i = 0; i < latenessCount; i++)
        {
            sorted[i] = lateness[i] - earliest;
        }

        Array.Sort(sorted, 0, latenessCount);
        var p95 = sorted[Math.Min(latenessCount - 1, (int)(latenessCount * 0.95))];
        TargetDelayMs = Math.Clamp(p95 + 10, MinDelayMs, MaxDelayMs);
    }

    private double EarliestTransit()
    {
        var earliest = double.MaxValue;
        for (var i = 0; i < latenessCount; i++)
        {
            earliest = Math.Min(earliest, lateness[i]);
        }

        return earliest;
    }

    private struct Slot
    {
        public long Sequence;
        public int Length;
        public byte[] Data;
    }
}

/// <summary>Receives one frame of decoded samples and the sequence it played for.</summary>
public delegate void FramePlayed(ReadOnlySpan<short> frame, long sequence);
