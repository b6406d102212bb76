using System.Security.Cryptography;

namespace Nightflit.Backend.Database;

/// <summary>
/// Keys for POST: 8 characters of time in milliseconds and 12 random ones, from an alphabet in code-point order,
/// so keys sort by when they were made (and within one millisecond by the order they were made here).
/// </summary>
public static class PushKeys
{
    private const string Alphabet = "-0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ_abcdefghijklmnopqrstuvwxyz";
    private static readonly object Lock = new();
    private static long _lastTime;
    private static readonly int[] LastRandom = new int[12];

    public static string Next()
    {
        lock (Lock)
        {
            long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            if (now <= _lastTime)
            {
                now = _lastTime;
                int i = 11;
                while (i >= 0 && LastRandom[i] == 63) LastRandom[i--] = 0;
                if (i >= 0) LastRandom[i]++;
            }
            else
            {
                for (int i = 0; i < 12; i++) LastRandom[i] = RandomNumberGenerator.GetInt32(64);
            }
            _lastTime = now;
            var key = new char[20];
            for (int i = 7; i >= 0; i--) { key[i] = Alphabet[(int)(now % 64)]; now /= 64; }
            for (int i = 0; i < 12; i++) key[8 + i] = Alphabet[LastRandom[i]];
            return new string(key);
        }
    }
}
