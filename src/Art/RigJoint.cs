namespace Tobbins.Art;

/// <summary>A joint of a villager rig, in world units from the body's pivot (the hip centre), y up.</summary>
public readonly record struct RigJoint(float X, float Y);
