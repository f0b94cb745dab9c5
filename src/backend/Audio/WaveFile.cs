/*
 * Lays out a 44-byte header and then the clip's samples in one array, with every number
 * little-endian as WAV requires.
 */
using System.Buffers.Binary;
using Maplewisp.Engine.Audio;

namespace Maplewisp.Backend;

/// <summary>A clip as the bytes of a mono 16-bit WAV file: the form raylib reads sounds and streams from memory.</summary>
internal static class WaveFile
{
    private const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip)
    {
        var pcm = clip.ToPcm16();
        var data = pcm.Length * sizeof(short);
        var bytes = new byte[HeaderSize + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // This size leaves out the first 8 bytes of the file: 100 samples make 200 data bytes, so
        // it holds 236 and the file is 244 long.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + data);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second: one channel at two bytes a sample, so a rate of 44100 gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < pcm.Length; i++)
        {
            // Sample 3 lands at byte 50, which is 44 + 3 * 2.
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + (i * 2))..], pcm[i]);
        }

        return bytes;
    }
}
