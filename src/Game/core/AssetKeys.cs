using System.Globalization;

namespace Tobbins.Game.Core;

/// <summary>The one place where the game turns its kinds into sprite and sound keys. The art's catalogue must
/// hold every key asked for here; a test checks them all.</summary>
public static class AssetKeys
{
    private static readonly string[] seasonNames = ["Spring", "Summer", "Fall", "Winter"];

    /// <summary>The season as the keys spell it; no season reads as spring.</summary>
    public static string SeasonName(Seasons season) => season is >= Seasons.SPRING and <= Seasons.WINTER ? seasonNames[(int)season] : seasonNames[0];

    /// <summary>A ground tile of a season's palette: "Tiles/{Season}/{NN}".</summary>
    public static string Tile(Seasons season, int palette) =>
        "Tiles/" + SeasonName(season) + "/" + palette.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The HUD's season icon: a tree in that season's look.</summary>
    public static string SeasonIcon(Seasons season) => Tree(NatureValue.TREE1, season);

    public static string Tree(NatureValue kind, Seasons season) => $"Nature/{kind}/{SeasonName(season)}";
    public static string Grass(NatureValue kind, Seasons season) => $"Nature/{kind}/{SeasonName(season)}";
    public static string Stone(NatureValue kind) => $"Nature/{kind}";
    public static string Snow(NatureValue kind) => $"Nature/{kind}/Snow";
    public static string Shadow(NatureValue kind) => $"Nature/{kind}/Shadow";

    public static string Animal(NatureValue kind) => AnimalFrame(kind, "Idle0");
    /// <summary>A frame of an adult animal's motion: "Idle0", "Idle1", "Walk0" to "Walk3".</summary>
    public static string AnimalFrame(NatureValue kind, string frame) => $"Animal/{kind}/Adult/{frame}";
    public const string AnimalShadow = "Animal/Shadow";

    /// <summary>A finished building.</summary>
    public static string Building(BuildingType kind) => $"Building/{kind}";
    /// <summary>A building site at its phase, 0 to 2.</summary>
    public static string BuildingPhase(BuildingType kind, int phase) => $"Building/{kind}/Phase{phase}";
    /// <summary>A finished building's snow cover, drawn over it in the same frame.</summary>
    public static string BuildingSnow(BuildingType kind) => $"Building/{kind}/Snow";
    /// <summary>One cell of a preview's footprint on the ground.</summary>
    public const string BuildingFootprint = "Building/Footprint";
    public const string BuildingProgressBack = "Building/Progress/Back", BuildingProgressBar = "Building/Progress/Bar", BuildingProgressFrame = "Building/Progress/Frame";
    /// <summary>The site's state icon: waiting for a builder, for materials, or being built.</summary>
    public const string BuildingStateBuilder = "Building/State/Builder", BuildingStateResource = "Building/State/Resource", BuildingStateBuilding = "Building/State/Building";
    /// <summary>The preview's in-world buttons.</summary>
    public const string BuildingButtonOK = "Building/Button/OK", BuildingButtonCancel = "Building/Button/Cancel";
    public const string BuildingBalloon = "Building/Balloon", BuildingBalloonStorageFull = "Building/Balloon/StorageFull", BuildingBalloonWorking = "Building/Balloon/Working",
        BuildingBalloonMeal = "Building/Balloon/Meal", BuildingBalloonNoWorker = "Building/Balloon/NoWorker";
    /// <summary>A home's balloons over the roof and the mark on its bar while a baby is born.</summary>
    public const string BuildingBalloonLoving = "Building/Balloon/Loving", BuildingBalloonWaitPartner = "Building/Balloon/WaitPartner",
        BuildingStateGivingBirth = "Building/State/GivingBirth";

    /// <summary>One part of a villager's rig ("body", "head", "armL", ...) in a look ("Man", "Woman", "Child").</summary>
    public static string VillagerPart(string look, string part) => $"Villager/{look}/{part}";
    public const string VillagerShadow = "Villager/Shadow";
    public const string VillagerBackpack = "Villager/Backpack", VillagerBalloon = "Villager/Balloon";
    /// <summary>The badge a job wears (HERBALIST, BREWER, CLERIC, TEACHER).</summary>
    public static string VillagerBadge(JobValue job) => $"Villager/Badge/{job}";
    /// <summary>The icon of an open need in a villager's balloon.</summary>
    public static string NeedIcon(Needs need) => $"Villager/Need/{need}";

    public static string Item(ResourceValue kind) => $"Item/{kind}";
    public static string Tool(ToolValue kind) => $"Tool/{kind}";
    public static string GoldTool(ToolValue kind) => $"Tool/{kind}/Gold";
    /// <summary>One piece of the pushed delivery cart: Back, Handle, Front, Wheel or Pennant.</summary>
    public static string CartPart(string part) => $"Cart/{part}";
    public static readonly string[] CartParts = ["Back", "Handle", "Front", "Wheel", "Pennant"];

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
    public static string Sound(SoundValue sound) =>
        (uint)sound < (uint)soundNames.Length ? soundNames[(int)sound] : sound.ToString();

    // PERF: every hit plays a sound; naming the enumeration value each time would make a new string.
    private static readonly string[] soundNames = Enum.GetNames<SoundValue>();
}
