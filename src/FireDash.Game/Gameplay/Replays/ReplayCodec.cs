/*
 * Turns a finished run into replay file bytes and turns such bytes back into a run. Write lays the
 * fields out in one fixed order and ReadChecked takes them in that same order, so the two must
 * change together: the body carries no field names. Read wraps ReadChecked and turns its refusals
 * and the expected exceptions into null plus a reason. On the way in, the header is checked first,
 * then Unpack inflates the body, the fields are range-checked, and Frames expands the frame stream
 * into flat arrays. The class keeps no mutable state, so a call depends only on its arguments.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace FireDash.Game.Gameplay.Replays;

/// <summary>
/// The replay file: "FDRP", the format number (uint16), then the rest Brotli-compressed: the run's
/// description, start state, result, track and frame stream (see <see cref="FrameEncoder"/>). Reading
/// checks everything against caps before it keeps anything: a damaged, truncated, oversized or hostile
/// file is refused with one reason, never half-read.
/// </summary>
public static class ReplayCodec
{
    public static ReadOnlySpan<byte> Magic => "FDRP"u8;
    /// <summary>
    /// The reader accepts exactly this number, so a changed body layout needs a new one, and files
    /// carrying the old number are then refused.
    /// </summary>
    public const ushort Format = 1;
    public const int MaxFileBytes = 4 << 20;
    /// <summary>
    /// 33,554,432 bytes; it bounds the inflated body and also the frame stream length declared
    /// inside it.
    /// </summary>
    public const int MaxBodyBytes = 32 << 20;
    /// <summary>Half an hour at 144 frames a second.</summary>
    public const int MaxFrames = 260_000;
    public const int MaxText = 512;
    /// <summary>
    /// Caps the seeds, the stop times and the stop count alike.
    /// </summary>
    public const int MaxList = 64;
    /// <summary>Largest input value a reader can produce (steering, pedals and tilt are all small).</summary>
    public const float MaxInput = 1000f;

    /// <summary>
    /// The stream and the count must come from the same FrameEncoder: Frames refuses a file whose
    /// records add up to another number of frames.
    /// </summary>
    public static byte[] Write(Replay r, byte[] frameStream, int frameCount)
    {
        using var body = new MemoryStream();
        // Disposing the writer flushes it, and leaveOpen keeps the body usable for the compression
        // below.
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(r.GameVersion); w.Write(r.Commit); w.Write((byte)r.Kind); w.Write(r.Scene);
            w.Write(r.PackAddress); w.Write(r.PackVersion); w.Write(r.PackHash);
            w.Write(r.Level); w.Write(r.Vehicle); w.Write(r.TrafficPerLoop); w.Write(r.RecordedAt);
            w.Write(r.Accumulator); w.Write(r.StartTime); w.Write(r.StartFixedTime); w.Write(r.FixedStep);
            w.Write(r.Seeds.Count); foreach (int s in r.Seeds) w.Write(s);
            w.Write((byte)r.Outcome); w.Write(r.DecidedFrame); w.Write(r.SecondsLeft); w.Write(r.Stops);
            w.Write(r.StopTimes.Count); foreach (float t in r.StopTimes) w.Write(t);
            w.Write(r.RunSeconds); w.Write(r.FinalPosition.X); w.Write(r.FinalPosition.Y); w.Write(r.FinalPosition.Z);
            // The count is in poses of four floats (x, y, z, heading), so 12 floats are written as
            // 3. The track must hold whole poses, or every later field would be read from the
            // wrong place.
            w.Write(r.TrackStep); w.Write(r.Track.Count / 4); foreach (float t in r.Track) w.Write(t);
            // Frame count and byte length are both stored because repeats make them independent: a
            // thousand equal frames take one frame record and one short repeat record.
            w.Write(frameCount); w.Write(frameStream.Length); w.Write(frameStream);
        }
        using var file = new MemoryStream();
        file.Write(Magic);
        // Low byte first, so format 1 is stored as 01 00. The six header bytes stay uncompressed
        // and can be checked without inflating anything.
        file.WriteByte((byte)(Format & 0xff)); file.WriteByte((byte)(Format >> 8));
        // The Brotli stream has to be disposed before the file is copied out, since disposal
        // writes its final block.
        using (var z = new BrotliStream(file, CompressionLevel.Optimal, leaveOpen: true)) body.WriteTo(z);
        return file.ToArray();
    }

    /// <summary>The run in <paramref name="file"/>, or null with the reason in <paramref name="error"/>.</summary>
    public static Replay? Read(byte[] file, out string error)
    {
        try { return ReadChecked(file, out error); }
        catch (BadReplay ex)
        {
            error = ex.Message;
            return null;
        }
        catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException or IOException or FormatException
                                       or ArgumentException or OverflowException or DecoderFallbackException or InvalidOperationException)
        {
            // Covers what the library calls throw on bad bytes, such as an early end, broken
            // Brotli data or invalid UTF-8. Exceptions outside the filter pass on to the caller.
            error = "the file is damaged or cut short";
            return null;
        }
    }

    private static Replay? ReadChecked(byte[] file, out string error)
    {
        if (file.Length > MaxFileBytes) { error = $"the file is {file.Length} bytes, more than {MaxFileBytes}"; return null; }
        if (file.Length < 6 || !file.AsSpan(0, 4).SequenceEqual(Magic)) { error = "not a replay file (wrong magic)"; return null; }
        int format = file[4] | file[5] << 8;
        if (format != Format) { error = $"replay format {format} is not the format this game reads ({Format})"; return null; }
        var body = Unpack(file, out error);
        if (body == null) return null;
        // The second argument makes invalid UTF-8 throw instead of turning into replacement
        // characters.
        using var r = new BinaryReader(new MemoryStream(body, writable: false), new UTF8Encoding(false, true));
        // Initializers run in the order written, so this order is the file's order; sorting the
        // properties would misread the body.
        var x = new Replay
        {
            GameVersion = Text(r), Commit = Text(r), Kind = (RunKind)r.ReadByte(), Scene = Text(r),
            PackAddress = Text(r), PackVersion = r.ReadInt32(), PackHash = Text(r),
            Level = r.ReadInt32(), Vehicle = r.ReadInt32(), TrafficPerLoop = r.ReadInt32(), RecordedAt = r.ReadInt64(),
            Accumulator = r.ReadSingle(), StartTime = r.ReadSingle(), StartFixedTime = r.ReadSingle(), FixedStep = r.ReadSingle(),
        };
        // A cast from byte to enum accepts any number, so the value has to be compared with the
        // known kinds.
        if (x.Kind is not (RunKind.Level or RunKind.Episode)) { error = "unknown kind of run"; return null; }
        if (x.Scene.Length == 0) { error = "no scene named"; return null; }
        if (AddressProblem(x.PackAddress) is { } bad) { error = bad; return null; }
        if (x.Level is < 1 or > 999 || x.Vehicle is < 0 or > 63 || x.TrafficPerLoop is < 0 or > 64 || x.PackVersion < 0)
        { error = "level, vehicle or traffic out of range"; return null; }
        if (!Finite(x.Accumulator, 0f, 1f) || !Finite(x.StartTime, 0f, 1e7f) || !Finite(x.StartFixedTime, 0f, 1e7f) || !Finite(x.FixedStep, 1e-4f, 1f))
        { error = "the start state is out of range"; return null; }
        int seeds = Count(r, MaxList);
        for (int i = 0; i < seeds; i++) x.Seeds.Add(r.ReadInt32());
        x.Outcome = (RunOutcome)r.ReadByte();
        x.DecidedFrame = r.ReadInt32();
        x.SecondsLeft = r.ReadSingle();
        x.Stops = r.ReadInt32();
        if (x.Outcome is not (RunOutcome.Unfinished or RunOutcome.Won or RunOutcome.Lost) || x.Stops is < 0 or > MaxList || !Finite(x.SecondsLeft, -1e6f, 1e6f))
        { error = "the result is out of range"; return null; }
        int stops = Count(r, MaxList);
        for (int i = 0; i < stops; i++) x.StopTimes.Add(Checked(r.ReadSingle(), 0f, 1e7f));
        x.RunSeconds = Checked(r.ReadSingle(), 0f, 1e7f);
        x.FinalPosition = new Vector3(Checked(r.ReadSingle(), -1e6f, 1e6f), Checked(r.ReadSingle(), -1e6f, 1e6f), Checked(r.ReadSingle(), -1e6f, 1e6f));
        x.TrackStep = Checked(r.ReadSingle(), 1e-3f, 10f);
        // Counted in poses; the cap keeps the multiplication by 4 below at 1,040,000 at most, far
        // from overflow.
        int track = Count(r, MaxFrames);
        for (int i = 0; i < track * 4; i++) x.Track.Add(Checked(r.ReadSingle(), -1e6f, 1e6f));
        int frames = Count(r, MaxFrames);
        int streamLength = Count(r, MaxBodyBytes);
        var stream = r.ReadBytes(streamLength);
        // ReadBytes returns a shorter array at the end of the data rather than throwing, so a cut
        // stream shows only here.
        if (stream.Length != streamLength) throw new EndOfStreamException();
        x.Frames = Frames(stream, frames, out error)!;
        if (x.Frames == null) return null;
        // With 100 frames the range is -1 to 99. With no frames the Max still lets 0 through
        // beside -1.
        if (x.DecidedFrame < -1 || x.DecidedFrame >= Math.Max(1, frames)) { error = "the result's frame is out of range"; return null; }
        error = "";
        return x;
    }

    private static byte[]? Unpack(byte[] file, out string error)
    {
        using var z = new BrotliStream(new MemoryStream(file, 6, file.Length - 6, writable: false), CompressionMode.Decompress);
        var buffer = new byte[64 << 10];
        using var body = new MemoryStream();
        int n;
        while ((n = z.Read(buffer, 0, buffer.Length)) > 0)
        {
            // Tested before the chunk is kept, so a small file that inflates enormously is given
            // up within one 64 KiB read of the cap.
            if (body.Length + n > MaxBodyBytes) { error = $"the file unpacks to more than {MaxBodyBytes} bytes"; return null; }
            body.Write(buffer, 0, n);
        }
        error = "";
        return body.ToArray();
    }

    /// <summary>
    /// Expands frame and repeat records into arrays with one entry per frame. The arrays are sized
    /// by the declared count, so both record kinds check for room before they write.
    /// </summary>
    private static ReplayFrames? Frames(byte[] s, int declared, out string error)
    {
        var dt = new float[declared];
        var scale = new float[declared];
        var camera = new byte[declared];
        // One entry more than there are frames, so the last frame's inputs have an end too.
        var start = new int[declared + 1];
        var values = new List<float>(Math.Min(declared * 8, 1 << 20));
        // lastStart and lastCount locate the inputs of the newest frame for a repeat to copy; -1
        // means no frame has been read yet.
        int frame = 0, at = 0, lastStart = -1, lastCount = 0;
        while (at < s.Length)
        {
            byte kind = s[at++];
            if (kind == FrameEncoder.FrameRecord)
            {
                if (frame >= declared) { error = "more frames than the header declares"; return null; }
                // Ten bytes are the fixed part: two floats, the camera and the input count.
                if (at + 10 > s.Length) throw new EndOfStreamException();
                float d = BitConverter.ToSingle(s, at), k = BitConverter.ToSingle(s, at + 4);
                if (!Finite(d, 0f, 1f) || !Finite(k, 0f, 100f)) { error = $"frame {frame} has a time step or scale out of range"; return null; }
                dt[frame] = d; scale[frame] = k; camera[frame] = s[at + 8];
                int n = s[at + 9];
                at += 10;
                if (n > FrameEncoder.MaxValuesPerFrame) { error = $"frame {frame} reads too many inputs"; return null; }
                start[frame] = values.Count;
                lastStart = values.Count;
                for (int i = 0; i < n; i++)
                {
                    if (at >= s.Length) throw new EndOfStreamException();
                    // A tag other than 255 is the value itself plus 2, so 0 gives -2 and 2 gives
                    // 0.
                    byte tag = s[at++];
                    float v;
                    if (tag == FrameEncoder.FloatTag)
                    {
                        if (at + 4 > s.Length) throw new EndOfStreamException();
                        v = BitConverter.ToSingle(s, at);
                        at += 4;
                        if (!Finite(v, -MaxInput, MaxInput)) { error = $"frame {frame} has an input that is not a number in range"; return null; }
                    }
                    else v = tag - 2;
                    values.Add(v);
                }
                lastCount = n;
                frame++;
            }
            else if (kind == FrameEncoder.RepeatRecord)
            {
                if (lastStart < 0) { error = "a repeat before any frame"; return null; }
                uint count = 0;
                // Seven bits per byte, lowest first, with the high bit set while more follow: AC
                // 02 gives 44 + 256 = 300. Past five bytes the number is refused.
                for (int shift = 0; ; shift += 7)
                {
                    if (at >= s.Length || shift > 28) throw new EndOfStreamException();
                    byte b = s[at++];
                    count |= (uint)(b & 0x7f) << shift;
                    if (b < 0x80) break;
                }
                // With 100 frames declared and 97 read, a repeat may add 1 to 3. This also keeps
                // the array writes below in bounds.
                if (count == 0 || count > (uint)(declared - frame)) { error = "more frames than the header declares"; return null; }
                for (uint c = 0; c < count; c++)
                {
                    dt[frame] = dt[frame - 1]; scale[frame] = scale[frame - 1]; camera[frame] = camera[frame - 1];
                    start[frame] = values.Count;
                    // Inputs are copied for each repeated frame, so ValueStart works the same for
                    // repeated and recorded frames.
                    for (int i = 0; i < lastCount; i++) values.Add(values[lastStart + i]);
                    lastStart = start[frame];
                    frame++;
                }
            }
            else { error = "the frame stream is damaged"; return null; }
        }
        if (frame != declared) { error = $"the file holds {frame} frames, not the {declared} it declares"; return null; }
        // Closes the last range: two frames of two inputs each give starts 0, 2, 4.
        start[declared] = values.Count;
        error = "";
        return new ReplayFrames(dt, scale, camera, start, values.ToArray());
    }

    /// <summary>Why a pack address may not be used (null: it may): only web addresses and plain files, never a device.</summary>
    public static string? AddressProblem(string address)
    {
        if (address.Length == 0) return null;
        foreach (char c in address) if (char.IsControl(c)) return "the pack address holds control characters";
        string path = address;
        // A one-letter scheme is not taken as a scheme, because it could be a drive letter; such
        // text is checked as a path.
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme.Length > 1)
        {
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) return null;
            if (!uri.IsFile) return $"the pack address's scheme \"{uri.Scheme}\" is not one a pack comes from";
            path = uri.LocalPath;
        }
        string p = path.Replace('\\', '/');
        // Backslashes are already slashes here, so \\.\ and \\?\ prefixes are caught by the same
        // two tests.
        if (p.StartsWith("//./", StringComparison.Ordinal) || p.StartsWith("//?/", StringComparison.Ordinal))
            return "the pack address names a device";
        string full;
        // Resolving the path first removes dot segments, so on Unix /tmp/../dev/zero is compared
        // as /dev/zero.
        try { full = Path.GetFullPath(path).Replace('\\', '/'); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return "the pack address is not a usable path"; }
        // The closing slash in each root lets /devices pass, while the trimmed comparison still
        // catches /dev itself.
        foreach (var root in DeviceRoots)
            if (full.StartsWith(root, StringComparison.Ordinal) || full == root.TrimEnd('/')) return "the pack address names a device";
        // Windows reserves these names even with an extension, so com3.zip is refused while
        // comet.zip passes.
        string name = Path.GetFileNameWithoutExtension(p).ToUpperInvariant();
        if (name is "CON" or "PRN" or "AUX" or "NUL" || (name.Length == 4 && (name.StartsWith("COM", StringComparison.Ordinal) || name.StartsWith("LPT", StringComparison.Ordinal)) && char.IsDigit(name[3])))
            return "the pack address names a device";
        return null;
    }

    private static readonly string[] DeviceRoots = ["/dev/", "/proc/", "/sys/", "/run/"];

    private static string Text(BinaryReader r)
    {
        var s = r.ReadString();
        if (s.Length > MaxText) throw new BadReplay($"a text in the file is longer than {MaxText} characters");
        return s;
    }

    /// <summary>
    /// Checks a count before anything is looped over or allocated by it.
    /// </summary>
    private static int Count(BinaryReader r, int max)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > max) throw new BadReplay($"the file declares {n} entries where at most {max} are allowed");
        return n;
    }

    /// <summary>
    /// Both bounds are inclusive; NaN and the infinities fail.
    /// </summary>
    private static bool Finite(float v, float min, float max) => float.IsFinite(v) && v >= min && v <= max;

    /// <summary>
    /// Throws so that it can stand inside an expression; Finite is used directly where the caller
    /// gives its own reason.
    /// </summary>
    private static float Checked(float v, float min, float max) => Finite(v, min, max) ? v : throw new BadReplay("a number in the file is not finite or out of range");

    /// <summary>
    /// Its message reaches the caller of Read unchanged as the error text, unlike the library
    /// exceptions, which share one general reason.
    /// </summary>
    private sealed class BadReplay(string message) : Exception(message);
}
