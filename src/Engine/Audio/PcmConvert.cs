namespace Engine.Audio;

/// <summary>Sample conversions to the 16-bit form clips are kept in.</summary>
internal static class PcmConvert
{
    public static short FromFloat(float value)
    {
        if (float.IsNaN(value))
        {
            return 0;
        }

        float clipped = Math.Clamp(value, -1f, 1f);
        return (short)MathF.Round(clipped * short.MaxValue);
    }

    /// <summary>8-bit WAV samples are unsigned with 128 as silence.</summary>
    public static short FromUnsigned8(byte value) => (short)((value - 128) << 8);

    /// <summary>The top 16 bits of a little-endian 24-bit sample.</summary>
    public static short FromSigned24(byte low, byte mid, byte high) => (short)(((high << 16) | (mid << 8) | low) >> 8);

    /// <summary>The top 16 bits of a 32-bit sample.</summary>
    public static short FromSigned32(int value) => (short)(value >> 16);
}
