/*
 * Tests WavReader on files made by Wav.Build: conversion of sample formats to 16 bits, the walk
 * over chunks, and refusal of bad input. The last test goes through AudioClip.Load, which chooses
 * a reader by the header bytes.
 */
using System.Buffers.Binary;
using Oathbound.Engine.Audio;

namespace Oathbound.Engine.Tests.Audio;

public class WavReaderTests
{
    private static short FirstSample(AudioClip clip) => BinaryPrimitives.ReadInt16LittleEndian(clip.Pcm16.Span);

    /// <summary>
    /// Eight-bit samples are unsigned around 128, so 0xFF becomes 127 times 256 and 0x00 becomes
    /// the minimum. The wider integers keep their top two bytes: AA 34 12 gives 0x1234.
    /// </summary>
    [Theory]
    [InlineData(1, 8, new byte[] { 0xFF }, 127 << 8)]
    [InlineData(1, 8, new byte[] { 0x00 }, -32768)]
    [InlineData(1, 16, new byte[] { 0x34, 0x12 }, 0x1234)]
    [InlineData(1, 24, new byte[] { 0xAA, 0x34, 0x12 }, 0x1234)]
    [InlineData(1, 32, new byte[] { 0, 0, 0x00, 0x80 }, -32768)]
    [InlineData(3, 32, new byte[] { 0, 0, 0x80, 0x3F }, 32767)]   // float 1.0
    [InlineData(3, 32, new byte[] { 0, 0, 0x00, 0xC0 }, -32768)]  // float -2.0 clamps
    public void Sample_encodings_become_16_bit(int format, int bits, byte[] sample, int expected)
    {
        var clip = WavReader.Read("s", Wav.Build((ushort)format, 1, 8000, (ushort)bits, sample));
        Assert.Equal((short)expected, FirstSample(clip));
    }

    [Fact]
    public void Stereo_length_counts_frames_not_samples_and_odd_chunks_are_skipped_with_their_pad()
    {
        // A stereo frame takes four bytes, so this holds 11025 frames, and 11025 / 44100 is 0.25
        // seconds.
        var data = new byte[4 * 11025]; // 16-bit stereo, a quarter second at 44.1 kHz
        // Three extra bytes are followed by one of padding. A reader that ignores the pad would
        // look for the data chunk one byte too early.
        var clip = WavReader.Read("st", Wav.Build(1, 2, 44100, 16, data, extraChunkBeforeData: [1, 2, 3]));
        Assert.Equal((2, 44100, 11025), (clip.Channels, clip.SampleRate, clip.Frames));
        Assert.Equal(0.25f, clip.Length, 4);
    }

    /// <summary>
    /// The "no data" file is cut at 36 bytes: 12 of RIFF header and 24 of format chunk, just before
    /// the data chunk.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles() => new()
    {
        { "not riff", "hello world, not a wav"u8.ToArray() },
        { "3 channels", Wav.Build(1, 3, 8000, 16, new byte[6]) },
        { "12 bits", Wav.Build(1, 1, 8000, 12, new byte[4]) },
        { "a-law", Wav.Build(6, 1, 8000, 8, new byte[4]) },
        { "no data", Wav.Build(1, 1, 8000, 16, new byte[2])[..36] },
        { "zero rate", Wav.Build(1, 1, 0, 16, new byte[2]) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_are_refused_with_a_reason(string why, byte[] data)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavReader.Read("bad", data));
        // The message must contain the name given to Read, so that a log tells which clip failed.
        Assert.Contains("bad", e.Message, StringComparison.Ordinal);
        _ = why;
    }

    [Fact]
    public void Load_tells_formats_apart_by_their_header()
    {
        Assert.Equal(1, AudioClip.Load("w", Wav.Silence(0.1f)).Channels);
        Assert.Throws<InvalidDataException>(() => AudioClip.Load("x", "ID3\u0004 mp3"u8.ToArray()));
    }
}
