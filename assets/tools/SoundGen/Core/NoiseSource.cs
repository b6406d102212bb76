/*
 * Steps a 32-bit state to give repeatable noise samples.
 */
namespace Nightflit.Tools.SoundGen.Core;

/// <summary>Seeded white noise in -1..1 (xorshift), the same every run.</summary>
internal sealed class NoiseSource(uint seed)
{
    /// <summary>
    /// Zero would shift and XOR to zero forever, so it is replaced.
    /// </summary>
    private uint _state = seed == 0 ? 0x2545F491u : seed;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        // The top 24 bits over 2^23 span 0 to just under 2, so 1 is never returned.
        return (_state >> 8) / 8388608f - 1f;
    }

    public float Range(float min, float max) => min + (max - min) * (Next() * 0.5f + 0.5f);
}
