using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Quickchange.Engine.Logging;

namespace Quickchange.Game.Records;

/// <summary>
/// The ghost of a course's best run on disk, <c>ghosts/KEY.ghost</c> in the data folder. Layout (little-endian):
/// "QRGH", version (u16), step length in ms (u16), the course key (u8 length, ASCII), the run's time in ms (i32),
/// the step count (i32), then per step 19 bytes — position as three floats, rotation as its three smallest
/// components in 16 bits each, one byte with the largest component's index (high nibble) and the form (low nibble) —
/// and last a SHA-256 of everything before it. 19 bytes at 50 steps a second is 57 000 bytes a minute.
/// </summary>
public static class GhostFile
{
    public const ushort VERSION = 1;
    public const string FOLDER = "ghosts";
    public const string EXTENSION = ".ghost";
    public const int STEP_BYTES = 19;

    private static readonly byte[] s_magic = "QRGH"u8.ToArray();
    private const int HASH_BYTES = 32;
    private const float ROTATION_RANGE = 0.70710677f; // the three smaller components of a unit quaternion lie within ±1/√2

    public static string PathOf(string dataFolder, CourseId course) => Path.Combine(dataFolder, FOLDER, course.Key + EXTENSION);

    public static byte[] Encode(CourseId course, int milliseconds, int stepMilliseconds, GhostTrack track)
    {
        var key = Encoding.ASCII.GetBytes(course.Key);
        var headerBytes = 4 + 2 + 2 + 1 + key.Length + 4 + 4;
        var bytes = new byte[headerBytes + track.Count * STEP_BYTES + HASH_BYTES];
        var span = bytes.AsSpan();
        s_magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], VERSION);
        BinaryPrimitives.WriteUInt16LittleEndian(span[6..], (ushort)stepMilliseconds);
        span[8] = (byte)key.Length;
        key.CopyTo(span[9..]);
        var at = 9 + key.Length;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], milliseconds);
        BinaryPrimitives.WriteInt32LittleEndian(span[(at + 4)..], track.Count);
        at += 8;
        for (int i = 0; i < track.Count; i++, at += STEP_BYTES) WriteStep(span[at..], track.PositionAt(i), track.RotationAt(i), track.FormAt(i));
        SHA256.HashData(span[..at], span[at..]);
        return bytes;
    }

    /// <summary>
    /// Reads a ghost of <paramref name="course"/> into <paramref name="track"/>; null with the reason when the bytes are
    /// not one (another file, another version or course, cut short or changed).
    /// </summary>
    public static string? Decode(ReadOnlySpan<byte> bytes, CourseId course, int stepMilliseconds, GhostTrack track, out int milliseconds)
    {
        milliseconds = 0;
        track.Clear();
        if (bytes.Length < 9 + HASH_BYTES || !bytes[..4].SequenceEqual(s_magic)) return "it is not a ghost file";
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != VERSION) return $"it is version {version}, this game reads version {VERSION}";
        var body = bytes[..^HASH_BYTES];
        Span<byte> hash = stackalloc byte[HASH_BYTES];
        SHA256.HashData(body, hash);
        if (!hash.SequenceEqual(bytes[^HASH_BYTES..])) return "its checksum does not match (the file is damaged)";
        if (BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]) != stepMilliseconds) return "it was recorded at another step length";
        int keyLength = bytes[8];
        if (body.Length < 9 + keyLength + 8) return "it is cut short";
        var key = Encoding.ASCII.GetString(bytes.Slice(9, keyLength));
        if (key != course.Key) return $"it is the ghost of course {Log.Excerpt(key)}";
        var at = 9 + keyLength;
        milliseconds = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
        at += 8;
        if (count < 1 || count > track.Capacity || (long)count * STEP_BYTES != body.Length - at || milliseconds <= 0)
            return $"it holds {count} steps in {body.Length - at} bytes";
        for (int i = 0; i < count; i++, at += STEP_BYTES)
        {
            if (!ReadStep(bytes[at..], out var position, out var rotation, out var form)) return $"step {i} is not a pose";
            track.Add(position, rotation, form);
        }
        return null;
    }

    private static void WriteStep(Span<byte> s, Vector3 p, Quaternion q, int form)
    {
        BinaryPrimitives.WriteSingleLittleEndian(s, p.X);
        BinaryPrimitives.WriteSingleLittleEndian(s[4..], p.Y);
        BinaryPrimitives.WriteSingleLittleEndian(s[8..], p.Z);
        q = Quaternion.Normalize(q);
        Span<float> c = stackalloc float[4];
        c[0] = q.X;
        c[1] = q.Y;
        c[2] = q.Z;
        c[3] = q.W;
        var largest = 0;
        for (int i = 1; i < 4; i++) if (MathF.Abs(c[i]) > MathF.Abs(c[largest])) largest = i;
        var sign = c[largest] < 0 ? -1f : 1f; // q and -q are the same rotation: keep the largest positive
        for (int i = 0, j = 0; i < 4; i++)
        {
            if (i == largest) continue;
            var v = Math.Clamp(c[i] * sign / ROTATION_RANGE, -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(12 + 2 * j++)..], (short)MathF.Round(v * short.MaxValue));
        }
        s[18] = (byte)((largest << 4) | (form & 0x0F));
    }

    private static bool ReadStep(ReadOnlySpan<byte> s, out Vector3 p, out Quaternion q, out int form)
    {
        p = new Vector3(
            BinaryPrimitives.ReadSingleLittleEndian(s),
            BinaryPrimitives.ReadSingleLittleEndian(s[4..]),
            BinaryPrimitives.ReadSingleLittleEndian(s[8..]));
        var largest = s[18] >> 4;
        form = s[18] & 0x0F;
        q = Quaternion.Identity;
        if (largest > 3 || form >= Core.Configs.DEFAULT_VEHICLE_DATA.Length || !float.IsFinite(p.X + p.Y + p.Z)) return false;
        Span<float> c = stackalloc float[4];
        var sum = 0f;
        for (int i = 0, j = 0; i < 4; i++)
        {
            if (i == largest) continue;
            c[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(12 + 2 * j++)..]) / (float)short.MaxValue * ROTATION_RANGE;
            sum += c[i] * c[i];
        }
        c[largest] = MathF.Sqrt(MathF.Max(0f, 1f - sum));
        q = new Quaternion(c[0], c[1], c[2], c[3]);
        return true;
    }
}
