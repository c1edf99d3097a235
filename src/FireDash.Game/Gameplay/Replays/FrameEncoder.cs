using System.Buffers.Binary;

namespace FireDash.Game.Gameplay.Replays;

/// <summary>
/// Packs frames as they are played: each frame is its time step, its time scale, its camera and the
/// inputs read in it; a frame equal to the one before adds only to a repeat count. The buffers are made
/// once and grow by doubling, so a frame costs no allocation.
/// Stream: 1, step (float32), scale (float32), camera (byte), n (byte), n values | 2, repeat count (varint).
/// A value is one byte t (the whole number t - 2, for -2..248) or 255 and a float32.
/// </summary>
public sealed class FrameEncoder
{
    public const byte FrameRecord = 1, RepeatRecord = 2, FloatTag = 255;
    public const int MaxValuesPerFrame = 250;

    // room for a few minutes of driving from the start, so steady frames never grow it
    private byte[] stream = new byte[128 << 10];
    private int length;
    private readonly byte[] current = new byte[10 + MaxValuesPerFrame * 5];
    private readonly byte[] previous = new byte[10 + MaxValuesPerFrame * 5];
    private int currentLength, previousLength = -1, values, repeats;
    private bool open;

    public int FrameCount { get; private set; }
    /// <summary>True once a frame read more inputs than a frame can hold (the run cannot be played again).</summary>
    public bool Overflowed { get; private set; }
    /// <summary>Bytes packed so far (repeats still pending count once they are written).</summary>
    public int Length => length;

    public void BeginFrame(float dt, float scale)
    {
        BinaryPrimitives.WriteSingleLittleEndian(current.AsSpan(0), dt);
        BinaryPrimitives.WriteSingleLittleEndian(current.AsSpan(4), scale);
        current[8] = 0;
        currentLength = 10;
        values = 0;
        open = true;
    }

    public void Note(float v)
    {
        if (!open) return;
        if (values >= MaxValuesPerFrame) { Overflowed = true; return; }
        values++;
        int small = (int)v;
        if (small >= -2 && small <= 248 && BitConverter.SingleToInt32Bits(v) == BitConverter.SingleToInt32Bits(small))
            current[currentLength++] = (byte)(small + 2);
        else
        {
            current[currentLength++] = FloatTag;
            BinaryPrimitives.WriteSingleLittleEndian(current.AsSpan(currentLength), v);
            currentLength += 4;
        }
    }

    public void EndFrame(byte camera)
    {
        if (!open) return;
        open = false;
        current[8] = camera;
        current[9] = (byte)values;
        FrameCount++;
        if (currentLength == previousLength && current.AsSpan(0, currentLength).SequenceEqual(previous.AsSpan(0, previousLength)))
        {
            repeats++;
            return;
        }
        FlushRepeats();
        Ensure(1 + currentLength);
        stream[length++] = FrameRecord;
        current.AsSpan(0, currentLength).CopyTo(stream.AsSpan(length));
        length += currentLength;
        current.AsSpan(0, currentLength).CopyTo(previous);
        previousLength = currentLength;
    }

    /// <summary>Packs unpacked frames again (a run edited by a tool).</summary>
    public static byte[] Pack(ReplayFrames frames)
    {
        var e = new FrameEncoder();
        for (int i = 0; i < frames.Count; i++)
        {
            e.BeginFrame(frames.Dt[i], frames.Scale[i]);
            for (int v = frames.ValueStart[i]; v < frames.ValueStart[i + 1]; v++) e.Note(frames.Values[v]);
            e.EndFrame(frames.Camera[i]);
        }
        return e.ToArray();
    }

    /// <summary>The packed stream so far (a copy).</summary>
    public byte[] ToArray()
    {
        FlushRepeats();
        return stream.AsSpan(0, length).ToArray();
    }

    private void FlushRepeats()
    {
        if (repeats == 0) return;
        Ensure(6);
        stream[length++] = RepeatRecord;
        uint r = (uint)repeats;
        while (r >= 0x80) { stream[length++] = (byte)(r | 0x80); r >>= 7; }
        stream[length++] = (byte)r;
        repeats = 0;
    }

    private void Ensure(int more)
    {
        if (length + more <= stream.Length) return;
        Array.Resize(ref stream, Math.Max(stream.Length * 2, length + more));
    }
}
