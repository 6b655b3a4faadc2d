using Trovanek.Platform.Scene;
using Trovanek.Platform.Services;

namespace Trovanek.Platform.Effects;

/// <summary>
/// The random numbers of the effects, one generator per World seeded from the World's seed. Effects
/// never draw from the match's own generator, so retuning a smoke plume cannot change what a seeded
/// match plays out, and the looks stay the same for the same seed.
/// </summary>
public sealed class EffectsRandom
{
    private EffectsRandom(int seed) => Generator = new GameRandom(unchecked((seed * 486187739) + 0x5EED));

    public GameRandom Generator { get; }

    public static GameRandom For(World world)
    {
        var existing = world.Services.Get<EffectsRandom>();
        if (existing is null)
        {
            existing = new EffectsRandom(world.Random.Seed);
            world.Services.Register(existing);
        }
        return existing.Generator;
    }
}
