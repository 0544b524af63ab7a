using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Core;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// One clip's native side: a sound holding its samples (voices play aliases of it, reused once released), and for
/// looping voices a WAV image in native memory that music streams decode from, so loops wrap without a gap.
/// </summary>
internal sealed unsafe class RaylibClip : IDisposable
{
    private readonly Stack<Sound> spareSounds = new();
    private readonly Stack<Music> spareMusic = new();
    private Sound source;
    private bool sourceMade;
    private bool sourceValid;
    private byte* wavImage;
    private int wavLength;
    private bool musicFailed;

    public RaylibClip(AudioClip clip)
    {
        Clip = clip;
        // A long clip still in its file is streamed from it when it loops (music): its samples are not needed, and
        // a sound of them is made only if it is ever played once-through.
        if (!(clip.Length >= StreamedSeconds && !clip.IsDecoded && clip.EncodedExtension is not null))
        {
            MakeSource();
        }
    }

    /// <summary>Clips at least this long that decode on demand loop by streaming their file instead of their samples.</summary>
    public const float StreamedSeconds = 8f;

    public AudioClip Clip { get; }

    /// <summary>Whether the clip can be played: its sound was made, or it has not been needed yet.</summary>
    public bool IsValid => !sourceMade || sourceValid;

    private void MakeSource()
    {
        sourceMade = true;
        AudioClip clip = Clip;
        fixed (short* data = clip.Samples)
        {
            var wave = new Wave
            {
                // Raylib-cs names it SampleCount; raylib 5.5 reads it as frames (samples per channel).
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };

            // The sound keeps its own copy of the samples, converted to the device's format.
            source = RaylibApi.LoadSoundFromWave(wave);
        }

        sourceValid = RaylibApi.IsSoundValid(source);
        if (!sourceValid)
        {
            Log.Warning($"Sound '{clip.Name}' could not be given to the sound device; it plays silently.");
        }
    }

    /// <summary>An alias of the clip's sound at gain 1, centred, pitch 1; null when the clip has none.</summary>
    public Sound? RentSound()
    {
        if (!sourceMade)
        {
            MakeSource();
        }

        if (!sourceValid)
        {
            return null;
        }

        Sound alias = spareSounds.Count > 0 ? spareSounds.Pop() : RaylibApi.LoadSoundAlias(source);
        if (!RaylibApi.IsSoundValid(alias))
        {
            return null;
        }

        RaylibApi.SetSoundVolume(alias, 1f);
        RaylibApi.SetSoundPan(alias, RaylibAudioBackend.ToRaylibPan(0f));
        RaylibApi.SetSoundPitch(alias, 1f);
        return alias;
    }

    public void ReturnSound(Sound alias)
    {
        RaylibApi.StopSound(alias);
        spareSounds.Push(alias);
    }

    /// <summary>A looping music stream of the clip, rewound; null when one cannot be made (the voice then loops its sound).</summary>
    public Music? RentMusic()
    {
        if (spareMusic.Count > 0)
        {
            return spareMusic.Pop();
        }

        if (musicFailed || !IsValid)
        {
            return null;
        }

        Music music;
        if (!sourceMade && Clip.EncodedExtension == ".ogg")
        {
            // Streamed from the file as it plays: raylib decodes it a buffer at a time on its audio thread.
            if (wavImage is null)
            {
                ReadOnlySpan<byte> file = Clip.Encoded.Span;
                wavLength = file.Length;
                wavImage = (byte*)NativeMemory.Alloc((nuint)wavLength);
                file.CopyTo(new Span<byte>(wavImage, wavLength));
            }

            fixed (byte* type = ".ogg\0"u8)
            {
                music = RaylibApi.LoadMusicStreamFromMemory((sbyte*)type, wavImage, wavLength);
            }
        }
        else
        {
            if (wavImage is null)
            {
                BuildWavImage();
            }

            fixed (byte* type = ".wav\0"u8)
            {
                music = RaylibApi.LoadMusicStreamFromMemory((sbyte*)type, wavImage, wavLength);
            }
        }

        if (!RaylibApi.IsMusicValid(music))
        {
            musicFailed = true;
            Log.Warning($"Sound '{Clip.Name}' could not be streamed for looping; its loops may have a short gap.");
            return null;
        }

        music.Looping = true;
        return music;
    }

    public void ReturnMusic(Music music)
    {
        RaylibApi.StopMusicStream(music);
        spareMusic.Push(music);
    }

    public void Dispose()
    {
        while (spareSounds.Count > 0)
        {
            RaylibApi.UnloadSoundAlias(spareSounds.Pop());
        }

        while (spareMusic.Count > 0)
        {
            RaylibApi.UnloadMusicStream(spareMusic.Pop());
        }

        if (sourceMade && sourceValid)
        {
            RaylibApi.UnloadSound(source);
        }

        if (wavImage is not null)
        {
            NativeMemory.Free(wavImage);
            wavImage = null;
        }
    }

    /// <summary>A 16-bit PCM WAV file of the clip in native memory: the music decoder reads it in place for the stream's lifetime.</summary>
    private void BuildWavImage()
    {
        ReadOnlySpan<short> samples = Clip.Samples;
        int dataBytes = samples.Length * 2;
        wavLength = 44 + dataBytes;
        wavImage = (byte*)NativeMemory.Alloc((nuint)wavLength);
        var file = new Span<byte>(wavImage, wavLength);
        "RIFF"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file[4..], wavLength - 8);
        "WAVEfmt "u8.CopyTo(file[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(file[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(file[22..], (short)Clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(file[24..], Clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(file[28..], Clip.SampleRate * Clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(file[32..], (short)(Clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(file[34..], 16);
        "data"u8.CopyTo(file[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[40..], dataBytes);
        // Samples are little-endian in a WAV file, as in memory on every platform the game ships for.
        MemoryMarshal.AsBytes(samples).CopyTo(file[44..]);
    }
}
