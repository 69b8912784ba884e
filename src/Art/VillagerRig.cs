namespace Tobbins.Art;

/// <summary>
/// Where the parts of each villager rig ("Man", "Woman", "Child") meet. Every part's pivot is its joint:
/// body at the hip centre, head at the neck, arms at the shoulders, legs at the hips. The rigs face left
/// (mirror by a negative x scale to face right). armL and legL are the near side (draw in front of the body),
/// armR and legR the far side (draw behind it); the woman's dress covers her hips, so both her legs draw
/// behind it. Standing, the body's pivot is HipHeight above the feet (the villager's position).
/// Badges and hats carry their socket in their own pivot, so they sit right when placed exactly on it:
/// hats on the head pivot, the herb badge on the scarf pivot, the brewer's bottle on the hand.
/// </summary>
public sealed record VillagerRig(
    string Name, RigJoint Neck, RigJoint ShoulderL, RigJoint ShoulderR, RigJoint HipL, RigJoint HipR,
    RigJoint Back, float ArmLength, float LegLength, float HipHeight, bool HasScarf)
{
    private const float Px = 1f / SpriteKeys.WorldPpu;

    public static readonly VillagerRig Man = Make("Man", 1f, true);
    public static readonly VillagerRig Woman = Make("Woman", 1f, true);
    public static readonly VillagerRig Child = Make("Child", 0.72f, false);

    public static IReadOnlyList<VillagerRig> All { get; } = new[] { Man, Woman, Child };

    /// <summary>The hand, relative to the shoulder joint, with the arm hanging straight down.</summary>
    public RigJoint Hand => new(0, -ArmLength);

    private static VillagerRig Make(string name, float s, bool scarf) => new(
        name,
        Neck: new(0, 24 * s * Px),
        ShoulderL: new(-7 * s * Px, 20 * s * Px),
        ShoulderR: new(8 * s * Px, 20 * s * Px),
        HipL: new(-4 * s * Px, 1 * s * Px),
        HipR: new(5 * s * Px, 1 * s * Px),
        Back: new(10 * s * Px, 13 * s * Px),
        ArmLength: 15 * s * Px,
        LegLength: 14 * s * Px,
        HipHeight: 17 * s * Px,
        HasScarf: scarf);
}
