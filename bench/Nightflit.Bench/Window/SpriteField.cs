/*
 * Holds the moving sprites that the draw loops read, and advances them one time step at a time.
 * The constructor fills the array from a seeded random generator, so equal arguments give an equal
 * starting state. Step changes the sprites in place, and callers see the new values through the
 * same array.
 */
using System.Numerics;

namespace Nightflit.Bench.Window;

/// <summary>Sprites drifting and turning inside the camera's view, bouncing off its edges; the same motion for both loops.</summary>
internal sealed class SpriteField
{
    public struct Sprite
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Size;
        public float Rotation;
        public float Spin;
        public int Cell;
    }

    public SpriteField(int count, Vector2 halfExtent, int cells, int seed)
    {
        HalfExtent = halfExtent;
        var random = new Random(seed);
        Sprites = new Sprite[count];
        for (int i = 0; i < count; i++)
        {
            // The initialisers draw from the generator in the order written, so reordering them
            // changes the field that a given seed produces.
            Sprites[i] = new Sprite
            {
                Position = new Vector2(Range(random, -halfExtent.X, halfExtent.X), Range(random, -halfExtent.Y, halfExtent.Y)),
                Velocity = new Vector2(Range(random, -4, 4), Range(random, -4, 4)),
                Size = Range(random, 0.6f, 1.6f),
                Rotation = Range(random, 0, 360),
                Spin = Range(random, -90, 90),
                Cell = random.Next(cells),
            };
        }
    }

    public Sprite[] Sprites { get; }

    public Vector2 HalfExtent { get; }

    public void Step(float dt)
    {
        for (int i = 0; i < Sprites.Length; i++)
        {
            ref var s = ref Sprites[i];
            s.Position += s.Velocity * dt;
            s.Rotation += s.Spin * dt;
            // The velocity is pointed back inside rather than simply negated, so a sprite still
            // outside on the next step keeps heading inwards instead of flipping out again. The
            // position is not clamped: at speed 4 and a step of 1/60 it can overshoot by about
            // 0.067.
            if (MathF.Abs(s.Position.X) > HalfExtent.X) s.Velocity.X = -MathF.Sign(s.Position.X) * MathF.Abs(s.Velocity.X);
            if (MathF.Abs(s.Position.Y) > HalfExtent.Y) s.Velocity.Y = -MathF.Sign(s.Position.Y) * MathF.Abs(s.Velocity.Y);
        }
    }

    private static float Range(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);
}
