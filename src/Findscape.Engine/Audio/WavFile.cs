/*
 * Converts between AudioClip and the bytes of a WAVE file. Load reads the file and hands the bytes
 * to TryRead, which walks the chunks, remembers the format fields and passes the first data chunk
 * to Decode, where the samples become floats. In the other direction Save writes what Write lays
 * out as a fixed 44-byte header followed by the samples. TryRead and Decode report a refusal
 * through their error text and log nothing, while Load and Save log it and return null or false.
 * The class holds no state between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Findscape.Engine;

/// <summary>
/// A tiny reader and writer of RIFF WAVE files: PCM of 8, 16, 24 or 32 bits and 32-bit float,
/// any channel count the clip allows. A damaged or unsupported file is refused with a message that
/// says what was wrong; nothing is thrown at the caller.
/// </summary>
public static class WavFile
{
    private const string Tag = "[WavFile]";
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    /// <summary>
    /// Marks a format chunk whose real format code sits further in; TryRead replaces it with that
    /// code before Decode checks it.
    /// </summary>
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Reads a file; null (logged) when it is missing or not a usable WAVE.</summary>
    public static AudioClip? Load(string file)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"{Tag} {file}: could not be read ({e.Message}).");
            return null;
        }

        if (TryRead(bytes, Path.GetFileNameWithoutExtension(file), out var clip, out var error))
        {
            return clip;
        }

        Debug.LogError($"{Tag} {file}: {error}");
        return null;
    }

    /// <summary>
    /// Returns false with a null clip and a reason in error when the bytes are refused. A null
    /// array becomes an empty span, so it is refused as not a WAVE file.
    /// </summary>
    public static bool TryRead(byte[] bytes, string name, out AudioClip? clip, out string error)
    {
        clip = null;
        var data = bytes.AsSpan();
        if (data.Length < 12 || !Ascii(data[..4], "RIFF") || !Ascii(data.Slice(8, 4), "WAVE"))
        {
            error = "not a WAVE file.";
            return false;
        }

        ushort format = 0, channels = 0, bits = 0;
        uint rate = 0;
        var haveFormat = false;
        var pos = 12;
        // A chunk header takes 8 bytes, so a shorter tail is ignored and the walk ends.
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            var body = pos + 8;
            // Tested before slicing: once size fits in the bytes that remain, the casts to int
            // below cannot overflow.
            if (size > data.Length - body)
            {
                error = $"chunk \"{Encoding.ASCII.GetString(id)}\" runs past the end of the file (truncated).";
                return false;
            }

            var chunk = data.Slice(body, (int)size);
            if (Ascii(id, "fmt "))
            {
                if (chunk.Length < 16)
                {
                    error = "format chunk too short.";
                    return false;
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The replacement code is the two bytes at offset 24, so the chunk needs at least
                // 26. A shorter one keeps the extensible code, which Decode refuses as
                // unsupported.
                if (format == FormatExtensible && chunk.Length >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }

                haveFormat = true;
            }
            else if (Ascii(id, "data"))
            {
                if (!haveFormat)
                {
                    error = "data chunk before the format chunk.";
                    return false;
                }

                // The first data chunk ends the walk, so whatever follows it is never looked at.
                return Decode(chunk, format, channels, rate, bits, name, out clip, out error);
            }

            // Chunks are padded to an even length.
            pos = body + (int)size + (int)(size & 1);
        }

        error = haveFormat ? "no data chunk." : "no format chunk.";
        return false;
    }

    /// <summary>The clip as a WAVE file of 16-bit PCM (or 32-bit float).</summary>
    public static byte[] Write(AudioClip clip, bool asFloat = false)
    {
        var samples = clip.Samples;
        var bytesPerSample = asFloat ? 4 : 2;
        var dataSize = samples.Length * bytesPerSample;
        // 44 is 12 bytes of RIFF header, 24 of format chunk and 8 of data chunk header.
        var output = new byte[44 + dataSize];
        var span = output.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out its own 8-byte header, hence 36 rather than 44.
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataSize));
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], asFloat ? FormatFloat : FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)clip.frequency);
        // Bytes per second: 44100 Hz in stereo at 16 bits gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(clip.frequency * clip.channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], (ushort)(bytesPerSample * 8));
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataSize);
        var body = span[44..];
        if (asFloat)
        {
            for (var i = 0; i < samples.Length; i++)
            {
                BinaryPrimitives.WriteSingleLittleEndian(body[(i * 4)..], samples[i]);
            }
        }
        else
        {
            // This array is the clip's own cache, so it must only be read here.
            var pcm = clip.GetPcm16();
            for (var i = 0; i < pcm.Length; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], pcm[i]);
            }
        }

        return output;
    }

    /// <summary>Writes the clip to <paramref name="file"/> through a temporary file, so a failed write leaves the old file whole.</summary>
    public static bool Save(AudioClip clip, string file, bool asFloat = false)
    {
        // The temporary file sits beside the target, so the move stays within one folder; an
        // existing file of that name is overwritten.
        var temp = file + ".tmp";
        try
        {
            File.WriteAllBytes(temp, Write(clip, asFloat));
            File.Move(temp, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"{Tag} {file}: could not be written ({e.Message}).");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the original file was never touched.
            }

            return false;
        }
    }

    /// <summary>
    /// Channel and rate limits match those of AudioClip.Create, which throws outside them; checking
    /// here first turns a bad header into an error text.
    /// </summary>
    private static bool Decode(ReadOnlySpan<byte> chunk, ushort format, ushort channels, uint rate, ushort bits, string name, out AudioClip? clip, out string error)
    {
        clip = null;
        if (channels is < 1 or > 8)
        {
            error = $"{channels} channels are not supported.";
            return false;
        }

        if (rate is < 1 or > 384_000)
        {
            error = $"a sample rate of {rate} Hz is not supported.";
            return false;
        }

        var supported = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!supported)
        {
            error = $"format {format} with {bits} bits per sample is not supported.";
            return false;
        }

        var bytesPerSample = bits / 8;
        var frameSize = bytesPerSample * channels;
        // Whole division drops an incomplete last frame: 10 bytes of 16-bit stereo, at 4 bytes a
        // frame, give 2 frames and leave 2 bytes unused.
        var frames = chunk.Length / frameSize;
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = chunk.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 0 gives -1 and 128 gives 0. For 24 bits,
            // shifting left then right by 8 spreads the sign bit: FF FF FF becomes -1, not
            // 16777215.
            samples[i] = format == FormatFloat ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }

        clip = AudioClip.Create(name, frames, channels, (int)rate);
        // SetData clamps to [-1, 1] and turns NaN into 0, so float files with louder samples are
        // cut to that range.
        clip.SetData(samples, 0);
        error = string.Empty;
        return true;
    }

    private static bool Ascii(ReadOnlySpan<byte> bytes, string text)
    {
        if (bytes.Length != text.Length)
        {
            return false;
        }

        for (var i = 0; i < text.Length; i++)
        {
            if (bytes[i] != text[i])
            {
                return false;
            }
        }

        return true;
    }
}
