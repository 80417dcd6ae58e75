using Silk.NET.OpenAL;

namespace Jestoria.Engine.Audio;

/// <summary>Streaming voices: PCM handed over in pieces and queued on the voice, each piece in its own buffer.</summary>
internal sealed unsafe partial class OpenAlPlayback
{
    /// <summary>Queues mono 16-bit samples on a voice, reusing the buffers it has finished with.</summary>
    public void QueueMono(uint voice, ReadOnlySpan<short> samples, int sampleRate, Stack<uint> spare)
    {
        ReclaimPlayed(voice, spare);
        var buffer = spare.Count > 0 ? spare.Pop() : Al.GenBuffer();
        fixed (short* data = samples)
        {
            Al.BufferData(buffer, BufferFormat.Mono16, data, samples.Length * sizeof(short), sampleRate);
        }

        Al.SourceQueueBuffers(voice, 1, &buffer);
    }

    /// <summary>Buffers queued on the voice and not yet played through.</summary>
    public int QueuedBuffers(uint voice)
    {
        Al.GetSourceProperty(voice, GetSourceInteger.BuffersQueued, out var queued);
        Al.GetSourceProperty(voice, GetSourceInteger.BuffersProcessed, out var processed);
        return Math.Max(0, queued - processed);
    }

    /// <summary>Takes the played buffers off the voice and keeps them for reuse.</summary>
    public void ReclaimPlayed(uint voice, Stack<uint> spare)
    {
        Al.GetSourceProperty(voice, GetSourceInteger.BuffersProcessed, out var processed);
        for (var i = 0; i < processed; i++)
        {
            uint buffer;
            Al.SourceUnqueueBuffers(voice, 1, &buffer);
            spare.Push(buffer);
        }
    }

    /// <summary>Stops a streaming voice, takes every buffer off it and frees them.</summary>
    public void ReleaseStream(uint voice, Stack<uint> spare)
    {
        Al.SourceStop(voice);
        ReclaimPlayed(voice, spare);
        while (spare.Count > 0)
        {
            Al.DeleteBuffer(spare.Pop());
        }
    }
}
