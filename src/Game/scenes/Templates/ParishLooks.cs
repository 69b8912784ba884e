using Tobbins.Engine.Animation;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;

namespace Tobbins.Game.Scenes.Templates;

/// <summary>The school's and the church's scene data: their reach, the tiles that show it while placing, the
/// church's bell balloon, and the animators: the school sways gently through a class, the church rocks as its
/// bell rings.</summary>
public static class ParishLooks
{
    /// <summary>Reach in map cells: the homes in the ring just around the building's footprint and one beyond.</summary>
    public const int Reach = 5;

    public const string RingBalloon = "Building/Balloon/Ring";

    private static readonly Tile RangeTile = new("Range", AssetKeys.BuildingFootprint);
    private static readonly Color Able = new(0.55f, 1f, 0.6f, 0.85f), Unable = new(1f, 0.45f, 0.4f, 0.85f);

    public static void Add(Building building, SceneObject main)
    {
        switch (building)
        {
            case School school:
                school.educateRange = Reach;
                school.rangeTile = RangeTile;
                (school.ableRangeColor, school.unableRangeColor) = (Able, Unable);
                school.anim = main.AddComponent<Animator>();
                school.anim.controller = Lesson;
                break;
            case Church church:
                church.blessRange = Reach;
                church.blessedTile = RangeTile;
                (church.ableRangeColor, church.unableRangeColor) = (Able, Unable);
                church.ringSprite = RingBalloon;
                church.anim = main.AddComponent<Animator>();
                church.anim.controller = Bell;
                break;
        }
    }

    private static AnimationClip Sway(string name, float length, float lean) => new AnimationClip(name, length)
        .AddCurve("Body", CurveProperty.LocalScaleY, new(0f, 1f), new(length * 0.25f, 1f + lean), new(length * 0.5f, 1f), new(length * 0.75f, 1f + lean), new(length, 1f))
        .AddCurve("Snow", CurveProperty.LocalScaleY, new(0f, 1f), new(length * 0.25f, 1f + lean), new(length * 0.5f, 1f), new(length * 0.75f, 1f + lean), new(length, 1f));

    // Through a class the school breathes slowly, as if reciting.
    private static readonly AnimatorController Lesson = new AnimatorController()
        .AddState("Idle", new AnimationClip("Idle", 1f))
        .AddState("Class", Sway("Class", 2.4f, 0.012f))
        .AddBool(School.ClassParam)
        .AddBool(ProductiveBuilding.ProducingParam)
        .AddTransition("Idle", "Class", false, new AnimCondition(School.ClassParam))
        .AddTransition("Class", "Idle", false, new AnimCondition(School.ClassParam, false));

    // A blessing rings the bell: the church rocks a few times and settles.
    private static readonly AnimatorController Bell = new AnimatorController()
        .AddState("Idle", new AnimationClip("Idle", 1f))
        .AddState("Ring", new AnimationClip("Ring", 1.6f, loop: false)
            .AddCurve("Body", CurveProperty.LocalScaleX, new(0f, 1f), new(0.2f, 1.02f), new(0.4f, 0.985f), new(0.6f, 1.015f), new(0.8f, 0.99f), new(1.1f, 1.006f), new(1.6f, 1f))
            .AddCurve("Body", CurveProperty.LocalScaleY, new(0f, 1f), new(0.2f, 0.985f), new(0.4f, 1.015f), new(0.6f, 0.99f), new(0.8f, 1.01f), new(1.1f, 0.997f), new(1.6f, 1f))
            .AddCurve("Snow", CurveProperty.LocalScaleX, new(0f, 1f), new(0.2f, 1.02f), new(0.4f, 0.985f), new(0.6f, 1.015f), new(0.8f, 0.99f), new(1.1f, 1.006f), new(1.6f, 1f))
            .AddCurve("Snow", CurveProperty.LocalScaleY, new(0f, 1f), new(0.2f, 0.985f), new(0.4f, 1.015f), new(0.6f, 0.99f), new(0.8f, 1.01f), new(1.1f, 0.997f), new(1.6f, 1f)))
        .AddTrigger(Church.BlessingParam)
        .AddBool(ProductiveBuilding.ProducingParam)
        .AddTransition(AnimatorController.AnyState, "Ring", false, new AnimCondition(Church.BlessingParam))
        .AddTransition("Ring", "Idle", true);
}
