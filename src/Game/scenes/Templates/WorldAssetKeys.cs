
using Tobbins.Engine.Particles;
using Tobbins.Engine.Rendering;
using Tobbins.Game.Core;
using Tobbins.Game.World.Items;
using Tobbins.Game.World.Items.Resources;
using Tobbins.Game.World.Nature;
namespace Tobbins.Game.Scenes.Templates;

/// <summary>The sprite and sound keys of nature objects, items, tools and effects, resolved in one place so
/// they follow the art kit's catalogue.</summary>
public static class WorldAssetKeys
{
    private static readonly string[] seasonNames = { "Spring", "Summer", "Fall", "Winter" };

    public static string SeasonName(Seasons season) => season is >= Seasons.SPRING and <= Seasons.WINTER ? seasonNames[(int)season] : seasonNames[0];

    public static string Tree(NatureValue kind, Seasons season) => $"Nature/{kind}/{SeasonName(season)}";
    public static string Grass(NatureValue kind, Seasons season) => $"Nature/{kind}/{SeasonName(season)}";
    public static string Stone(NatureValue kind) => $"Nature/{kind}";
    public static string Snow(NatureValue kind) => $"Nature/{kind}/Snow";
    public static string Shadow(NatureValue kind) => $"Nature/{kind}/Shadow";

    public static string Animal(NatureValue kind) => $"Animal/{kind}/Adult/Idle0";
    public static string AnimalShadow => "Animal/Shadow";

    public static string Item(ResourceValue kind) => $"Item/{kind}";
    public static string Tool(ToolValue kind) => $"Tool/{kind}";
    public static string GoldTool(ToolValue kind) => $"Tool/{kind}/Gold";

    /// <summary>The sprite each particle of an effect is drawn with.</summary>
    public static string Particle(ParticleValue kind) => "Particle/" + kind switch
    {
        ParticleValue.SEED => "Seed",
        ParticleValue.LOVING => "Heart",
        ParticleValue.SNOWING => "Snow",
        ParticleValue.RAINNING => "Rain",
        ParticleValue.TREE_HIT => "Leaf",
        ParticleValue.ROCK_HIT => "Chip",
        ParticleValue.IRONORE_HIT => "OreChip",
        ParticleValue.ANIMAL_HIT or ParticleValue.DEMOLISH_SMOKE => "Dust",
        ParticleValue.BLESSING => "Blessing",
        ParticleValue.COIN_STORE => "Coin",
        ParticleValue.CURE_DISEASE => "Cure",
        ParticleValue.SPAWN or ParticleValue.GOLD_TOOL or ParticleValue.BUILDCOUPON_STORE or ParticleValue.HIRECOUPON_STORE => "Sparkle",
        _ => "Smoke",
    };

    /// <summary>The clip of a game sound; the clips are keyed by the sound's own name.</summary>
    public static string Sound(SoundValue sound) => sound.ToString();

    /// <summary>The first key the sprite catalogue knows; the first one when none is known (or nothing is registered, as headless).</summary>
    public static string FirstKnown(params string[] keys)
    {
        foreach (var key in keys)
            if (Sprites.Exists(key)) return key;
        return keys[0];
    }
}
