using Tobbins.Game.Core;

namespace Tobbins.Game.Villagers;

// The localization rows the villager window (and the production window's worker line) show for a state, a job,
// a need and a gender.
public sealed partial class CharacterInfoWindow
{
    private static readonly int[] stateRows =
        [328, 329, 330, 331, 332, 333, 334, 335, 336, 337, 338, 339, 340, 341, 342, 343, 395];

    private static readonly int[] jobRows =
        [388, 327, 7, 8, 10, 13, 15, 12, 9, 16, 17, 11, 18, 20, 21, 22, 23, 0, 19, 24, 0, 14];

    public const int MaleRow = 325, FemaleRow = 326;

    /// <summary>The row of a state; row 0 for a value outside the table.</summary>
    public static int GetLocalizationIndexByState(State state) =>
        (int)state is >= 0 and < 17 ? stateRows[(int)state] : 0;

    /// <summary>The row of a job; row 0 for a value outside the table (and for the jobs without a title of their own).</summary>
    public static int GetLocalizationIndexByJob(JobValue job) =>
        (int)job is >= 0 and < 22 ? jobRows[(int)job] : 0;

    /// <summary>The row of a need; row 0 for NOTHING, DIE, LEAVE and any value outside the table.</summary>
    public static int GetLocalizationIndexByNeeds(Needs need) => need switch
    {
        Needs.HOME => 344, Needs.FOOD => 345, Needs.HEALTH => 346, Needs.HAPPINESS => 347, Needs.TOOL => 348,
        Needs.NO_TARGET => 349, Needs.NO_RESOURCE => 350, Needs.STORAGE_FULL => 351, Needs.PREGNANCY => 352,
        Needs.GIVE_BIRTH => 353, Needs.DISEASE => 354, Needs.COLD => 399, Needs.WAIT_PARTNER => 355,
        Needs.NEED_AXE => 356, Needs.NEED_PICKAXE => 357, Needs.NEED_BOW => 358, Needs.NEED_HAMMER => 359,
        Needs.NEED_BASCKET => 360,
        _ => 0,
    };

    public static int GetLocalizationIndexByGender(Gender gender) => gender == Gender.FEMALE ? FemaleRow : MaleRow;
}
