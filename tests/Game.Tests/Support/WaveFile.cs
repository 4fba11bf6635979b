/*
 * Turns a WAV file into interleaved float samples and derives its length and loudness for tests to
 * compare. Read walks the chunks after the 12-byte header, remembers what the format chunk says
 * and returns at the first data chunk, whose bytes Decode converts. The format chunk therefore has
 * to come before the data. Files without data, or with an encoding Decode does not know, end in
 * InvalidDataException.
 */
using System.Buffers.Binary;

/// <summary>
/// Reads the samples of a WAV file as OpenAL Soft's file writer makes it: PCM or float, plain or
/// extensible format, 16 or 32 bits, any channels; a data size left unfinished reads to the end.
/// </summary>
public sealed class WaveFile
{
    public int SampleRate { get; private init; }
    public int Channels { get; private init; }

    /// <summary>Every sample of every channel, interleaved, in -1..1.</summary>
    public float[] Samples { get; private init; } = [];

    /// <summary>
    /// Samples counts all channels together, so 88200 samples in 2 channels at 44100 Hz last 1 s.
    /// </summary>
    public double Seconds => Channels == 0 || SampleRate == 0 ? 0 : (double)Samples.Length / Channels / SampleRate;

    /// <summary>
    /// The empty case is handled apart because Max throws on an empty sequence.
    /// </summary>
    public float Peak => Samples.Length == 0 ? 0 : Samples.Max(Math.Abs);

    /// <summary>
    /// Squares are summed as double to keep precision over long recordings.
    /// </summary>
    public float Rms => Samples.Length == 0 ? 0 : (float)Math.Sqrt(Samples.Sum(s => (double)s * s) / Samples.Length);

    public static WaveFile Read(string path)
    {
        var b = File.ReadAllBytes(path);
        if (b.Length < 12 || b[0] != 'R' || b[1] != 'I' || b[2] != 'F' || b[3] != 'F' || b[8] != 'W' || b[9] != 'A')
            throw new InvalidDataException(path + " is not a WAV file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(pos + 4));
            var body = pos + 8;
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 14));
                // Extensible: the real format is the first two bytes of the sub-format.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 24));
            }
            else if (id == "data")
            {
                // The sum of int and uint is computed as long, so a huge declared size cannot wrap
                // round and pass the check.
                var length = size == 0 || size == uint.MaxValue || body + size > b.Length ? b.Length - body : (int)size;
                return new WaveFile { SampleRate = rate, Channels = channels, Samples = Decode(b.AsSpan(body, length), format, bits) };
            }
            // Chunks are padded to an even length that the size field leaves out: a size of 25
            // moves on by 26.
            pos = body + (int)((size + 1) & ~1u);
        }
        throw new InvalidDataException(path + " has no data");
    }

    /// <summary>
    /// Only 32-bit float (format 3) and 16-bit PCM (format 1) are accepted; the integer division
    /// ignores an incomplete sample at the end.
    /// </summary>
    private static float[] Decode(ReadOnlySpan<byte> data, int format, int bits)
    {
        if (format == 3 && bits == 32)
        {
            var f = new float[data.Length / 4];
            for (var i = 0; i < f.Length; i++) f[i] = BinaryPrimitives.ReadSingleLittleEndian(data[(i * 4)..]);
            return f;
        }
        if (format == 1 && bits == 16)
        {
            var f = new float[data.Length / 2];
            // Dividing by 32768 maps -32768 to exactly -1 and 16384 to 0.5, while the largest
            // value, 32767, stays just under 1.
            for (var i = 0; i < f.Length; i++) f[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]) / 32768f;
            return f;
        }
        throw new InvalidDataException($"WAV format {format} with {bits} bits");
    }
}
