namespace Velmora.Platform;

/// <summary>
/// The game's random numbers: <see cref="Game"/> drives rules, <see cref="Cosmetic"/> only looks
/// (skins, idle offsets), so changing a look never changes the course of a run.
/// </summary>
public static class GameRandom
{
    public static Random Game { get; private set; } = new(1);
    public static Random Cosmetic { get; private set; } = new(2);

    public static void Seed(int seed)
    {
        Game = new Random(seed);
        Cosmetic = new Random(unchecked(seed * 7919 + 17));
    }

    /// <summary>Back to the generators of a fresh process.</summary>
    internal static void Reset()
    {
        Game = new Random(1);
        Cosmetic = new Random(2);
    }

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => Game.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Game.NextDouble() * (max - min);

    public static float Value => (float)Game.NextDouble();
}
