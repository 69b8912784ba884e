using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Game.Core;
using Tobbins.Game.Villagers;

namespace Tobbins.Game.Scenes.Templates;

/// <summary>The parts a house adds to its template: the door a newborn steps out of, the balloon pictures of the
/// family and the two places over the roof where the hearts rise.</summary>
internal static class HomeLooks
{
    public static void Add(Home home, SceneObject root, float front)
    {
        home.childSpawnTrans = TemplateParts.Child(root, "ChildSpawn", new Vector3(0f, front - 0.15f, 0f));
        home.mealTimeSprite = AssetKeys.BuildingBalloonMeal;
        home.lovingSprite = AssetKeys.BuildingBalloonLoving;
        home.waitPartnerSprite = AssetKeys.BuildingBalloonWaitPartner;
        home.givingBirthSprite = AssetKeys.BuildingStateGivingBirth;
        float roof = front + BuildingTemplates.RoofTop(home.type) * 0.8f;
        home.loveingParticlePos = [new Vector2(-0.3f, roof), new Vector2(0.3f, roof + 0.15f)];
    }
}
