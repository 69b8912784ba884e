/*
 * Turns tab-separated text into the mission and reward catalogues in two stages. ParseRows first
 * runs a lambda on each row, which gathers finished entries in a local list; only when the whole
 * table has passed is the catalogue cleared and refilled from that list. Cell checks report by
 * throwing BadCell, which ParseRows catches, logs and turns into false, so they must run inside
 * its lambda. Mission ids are checked together after parsing, reward levels one by one as their
 * rows arrive. Both tables build icon paths under the same folder and, when given a lookup, refuse
 * a row whose icon it doesn't know.
 */
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Progression;

namespace Tobbins.Game.Shell.BalanceSheets;

// The survivor pass's two tables: missions and pass levels.
public static partial class SpreadSheetManager
{
    /// <summary>
    /// Mission and reward icons both use this folder. Names are appended directly, so the closing
    /// slash must stay: a LOG target gives "Sprites/UI/Mission/img_R_LOG".
    /// </summary>
    public const string MissionIconPath = "Sprites/UI/Mission/";

    /// <summary>Which icons the art holds; set by the host that paints them. Unset (no art, nothing drawn) the
    /// pass tables load without the icon check.</summary>
    public static Func<string, bool>? iconExists;

    /// <summary>Fills the mission catalogue from the mission table. Ids must run 0..N-1 without gaps, every
    /// requirement must be above 0, and every kind, target and icon must be known; otherwise the catalogue keeps
    /// what it had. <paramref name="iconExists"/> tells which icons the art has (none: not checked).</summary>
    public static bool SetMisstionInfo(string tsv, MissionInfoObejct? catalogue, string file = "mission table", Func<string, bool>? iconExists = null)
    {
        // Here iconExists is the parameter, which hides the static field of the same name; a
        // caller that wants the field's check has to pass it in.
        if (catalogue == null) return false;
        // The row number travels with each mission because the id check runs after parsing and
        // still has to name the row at fault.
        var missions = new List<(Mission mission, int row)>();
        // Empty text, or a line feed at the end, yields a row whose column A is no number. The
        // table is then refused, so an empty table cannot wipe the catalogue.
        bool ok = ParseRows(tsv, file, (cells, row) =>
        {
            int id = Int(cells, row, 0);
            int requireCount = Int(cells, row, 3);
            int provideEXP = Int(cells, row, 4);
            int localizationIndex = Int(cells, row, 6);
            if (requireCount <= 0) throw new BadCell(row, 3, $"a requirement of {requireCount} can never be met");
            // Zero passes here, unlike the requirement: a mission may grant no EXP.
            if (provideEXP < 0) throw new BadCell(row, 4, $"{provideEXP} EXP is no grant");
            // The kind letter picks both the subclass and the enumeration that column C is matched
            // against. A "C" mission stays a plain Mission, and its column C is not interpreted.
            Mission mission = Cell(cells, row, 1) switch
            {
                "R" => new RMission { tartget = Name<ResourceValue>(cells, row, 2) },
                "T" => new TMission { tartget = Name<ToolValue>(cells, row, 2) },
                "B" => new BMission { tartget = Name<BuildingType>(cells, row, 2) },
                "C" => new Mission(),
                "E" => new EMission { tartget = SpecialTarget(cells, row) },
                var letter => throw new BadCell(row, 1, $"\"{letter}\" is no mission kind (R, C, B, T or E)"),
            };
            mission.id = id;
            mission.requireCount = requireCount;
            mission.provideEXP = provideEXP;
            mission.description = Cell(cells, row, 5);
            mission.localizationIndex = localizationIndex;
            mission.targetSprite = MissionIconPath + MissionIconName(mission);
            // The blame falls on column C, where the target chose the icon, but on column B for a
            // plain mission, whose icon follows from its kind alone.
            if (iconExists != null && !iconExists(mission.targetSprite))
                throw new BadCell(row, mission is RMission or TMission or BMission or EMission ? 2 : 1, $"the icon {mission.targetSprite} is missing");
            missions.Add((mission, row));
        });
        if (!ok) return false;

        // The pass keeps its rows in an array by id: every id from 0 to N-1 exactly once.
        var seen = new bool[missions.Count];
        foreach (var (mission, row) in missions)
        {
            // N ids that all lie in 0..N-1 without a repeat must cover the range, so no separate
            // search for gaps is needed. Rows may come in any order. With three rows, ids 2, 0, 1
            // pass; 0, 1, 1 fails as used twice; 0, 1, 3 fails as outside 0 to 2.
            if (mission.id < 0 || mission.id >= missions.Count || seen[mission.id])
            {
                string why = mission.id >= 0 && mission.id < missions.Count ? "is used twice" : $"lies outside 0 to {missions.Count - 1}";
                // Logged directly, since this loop runs outside ParseRows and a BadCell thrown
                // here would not be caught there.
                Log.Error($"{file} row {row}, column A: the id {mission.id} {why}; the catalogue keeps its last good state");
                return false;
            }
            seen[mission.id] = true;
        }

        // Nothing is cleared until the last check has passed; clearing earlier would lose the old
        // missions on a bad table.
        catalogue.ClearMissionInfo();
        foreach (var (mission, _) in missions)
        {
            switch (mission)
            {
                case RMission r: catalogue.AddResourceMissionInfo(r); break;
                case TMission t: catalogue.AddToolMissionInfo(t); break;
                case BMission b: catalogue.AddBuildingMissionInfo(b); break;
                case EMission e: catalogue.AddETCMissionInfo(e); break;
                // Plain missions land here, and so would any new subclass without a case of its
                // own, with no error to show it.
                default: catalogue.AddCharacterMissionInfo(mission); break;
            }
        }
        Log.Info("Success Update Mission Info!!");
        return true;
    }

    /// <summary>
    /// The table's word can differ from the enumeration's: Cart_DeliveryMan stands for
    /// Work_DeliveryMan. That is why Name, which needs an exact match, is not used for these
    /// targets.
    /// </summary>
    private static ETC_MissionValue SpecialTarget(string[] cells, int row) => Cell(cells, row, 2) switch
    {
        "Cart_DeliveryMan" => ETC_MissionValue.Work_DeliveryMan,
        "Church_Ringing" => ETC_MissionValue.Church_Ringing,
        "School_Teach" => ETC_MissionValue.School_Teach,
        var text => throw new BadCell(row, 2, $"\"{text}\" is no special mission (Cart_DeliveryMan, Church_Ringing or School_Teach)"),
    };

    /// <summary>The icon's name under the mission folder.</summary>
    public static string MissionIconName(Mission mission) => mission switch
    {
        RMission r => "img_R_" + r.tartget,
        TMission t => "img_T_" + t.tartget,
        BMission b => "img_B_" + b.tartget,
        EMission { tartget: ETC_MissionValue.Work_DeliveryMan } => "img_T_CART",
        EMission { tartget: ETC_MissionValue.Church_Ringing } => "img_B_CHURCH",
        EMission { tartget: ETC_MissionValue.School_Teach } => "img_B_SCHOOL",
        EMission => "",
        _ => "img_C_TOB",
    };

    /// <summary>
    /// A tool reward names a whole set, which Side expands into one entry per tool.
    /// </summary>
    private static readonly ToolValue[] stoneTools = [ToolValue.STONE_AXE, ToolValue.STONE_PICKAXE, ToolValue.STONE_HAMMER, ToolValue.STONE_BOW, ToolValue.BASCKET];
    private static readonly ToolValue[] ironTools = [ToolValue.IRON_AXE, ToolValue.IRON_PICKAXE, ToolValue.IRON_HAMMER, ToolValue.IRON_BOW];

    /// <summary>Fills the reward catalogue from the pass-reward table. Levels must run 1, 2, 3, ... in order, each
    /// with an EXP requirement above 0, and every reward must name a known kind, target and icon; otherwise
    /// the catalogue keeps what it had.</summary>
    public static bool SetRewardInfo(string tsv, PassRewardInfoObject? catalogue, string file = "reward table", Func<string, bool>? iconExists = null)
    {
        if (catalogue == null) return false;
        var rows = new List<RewardInfo>();
        bool ok = ParseRows(tsv, file, (cells, row) =>
        {
            var info = new RewardInfo
            {
                level = Int(cells, row, 0),
                requireEXP = Int(cells, row, 1),
            };
            // rows holds the levels accepted so far, so its count gives the next one due: after
            // levels 1 and 2 only 3 passes. This relies on ParseRows reading in order and stopping
            // at the first bad row.
            if (info.level != rows.Count + 1) throw new BadCell(row, 0, $"level {info.level} where level {rows.Count + 1} was due");
            if (info.requireEXP <= 0) throw new BadCell(row, 1, $"a requirement of {info.requireEXP} EXP would fill no bar");
            // Premium takes columns C to E and normal F to H. Side writes the reward's values into
            // info itself and returns only the icon path.
            info.pr_Sprite = Side(cells, row, 2, premium: true, ref info, iconExists);
            info.nr_Sprite = Side(cells, row, 5, premium: false, ref info, iconExists);
            rows.Add(info);
        });
        if (!ok) return false;
        catalogue.ClearPassRewardInfo();
        foreach (var info in rows) catalogue.AddRewardInfo(info);
        Log.Info("Success Update Reward Info!!");
        return true;
    }

    // One side of a level: kind letter, target and amount from column `at`; answers the icon (none for "E").
    private static string? Side(string[] cells, int row, int at, bool premium, ref RewardInfo info, Func<string, bool>? iconExists)
    {
        string kind = Cell(cells, row, at);
        string icon;
        switch (kind)
        {
            case "R":
            {
                var value = Name<ResourceValue>(cells, row, at + 1);
                // EMPTY is a real member of the enumeration, so Name accepts it and it has to be
                // refused here.
                if (value == ResourceValue.EMPTY) throw new BadCell(row, at + 1, "EMPTY is no reward");
                int count = Amount(cells, row, at + 2);
                if (premium) (info.pr_ResourceRewardValue, info.pr_ResourceRewardCount) = (value, count);
                else (info.nr_ResourceRewardValue, info.nr_ResourceRewardCount) = (value, count);
                icon = "img_R_" + value;
                break;
            }
            case "T":
            {
                string target = Cell(cells, row, at + 1);
                var tools = target switch
                {
                    "STONE_TOOLS" => stoneTools,
                    "IRON_TOOLS" => ironTools,
                    _ => throw new BadCell(row, at + 1, $"\"{target}\" is no tool set (STONE_TOOLS or IRON_TOOLS)"),
                };
                int count = Amount(cells, row, at + 2);
                // Kinds and counts are parallel lists, so both must grow together. The amount goes
                // to each tool, not to the set: STONE_TOOLS with 3 adds five tools at 3 apiece.
                var kinds = premium ? info.pr_ToolRewardValue : info.nr_ToolRewardValue;
                var counts = premium ? info.pr_ToolRewardCount : info.nr_ToolRewardCount;
                foreach (var tool in tools)
                {
                    kinds.Add(tool);
                    counts.Add(count);
                }
                icon = "img_T_" + target;
                break;
            }
            case "P":
            {
                var value = Name<PayedReward>(cells, row, at + 1);
                if (value == PayedReward.Nothing) throw new BadCell(row, at + 1, "Nothing is no currency");
                int count = Amount(cells, row, at + 2);
                if (premium) (info.pr_PayedRewardValue, info.pr_PayedRewardCount) = (value, count);
                else (info.nr_PayedRewardValue, info.nr_PayedRewardCount) = (value, count);
                icon = "img_P_" + value;
                break;
            }
            // Only the normal side may hold a statue; a premium "S" falls through to the error
            // below. The target and amount cells are not read.
            case "S" when !premium:
                info.statue = true;
                icon = "img_statue";
                break;
            case "E":
                // Leaves before the icon check and without reading target or amount, so this
                // side's reward fields keep their initial values.
                return null;
            default:
                throw new BadCell(row, at, $"\"{kind}\" is no {(premium ? "premium" : "normal")} reward kind ({(premium ? "R, T, P or E" : "R, T, P, S or E")})");
        }
        string path = MissionIconPath + icon;
        if (iconExists != null && !iconExists(path)) throw new BadCell(row, at + 1, $"the icon {path} is missing");
        return path;
    }

    /// <summary>
    /// A side meant to give nothing uses kind "E", so a zero or negative amount beside a real
    /// reward is refused.
    /// </summary>
    private static int Amount(string[] cells, int row, int column)
    {
        int count = Int(cells, row, column);
        if (count <= 0) throw new BadCell(row, column, $"an amount of {count} gives nothing");
        return count;
    }
}
