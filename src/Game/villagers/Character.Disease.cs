using System.Collections;
using Tobbins.Engine.Core;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Villagers;

// Illness and its spread by contact, the vaccine after a cure, and the cold of winter.
public partial class Character : ITriggerEnter2D
{
    /// <summary>Seconds ill so far, in steps of 30.</summary>
    public int currentDiseaseTime;
    public int nautreCureDiseaseSeasonCount = 2;
    public float diseaseInfectiousProbability = 0.3f;
    /// <summary>0: not immune; a cure sets 1; season changes turn 1 into 2 and 2 into 0.</summary>
    public int vaccineCount;
    public Routine? diseaseCoroutine;

    public void GetDisease()
    {
        if (hasDisease || vaccineCount != 0) return;
        hasDisease = true;
        diseaseCoroutine = StartRoutine(TakeDamageFromDisease());
        if (isJoined) ShowNeed(Needs.DISEASE);
    }

    private IEnumerator TakeDamageFromDisease()
    {
        yield return null;
        int cureTime = (SeasonController.instance?.changeSeasonsec ?? 300) * nautreCureDiseaseSeasonCount;
        while (currentDiseaseTime < cureTime && hasDisease)
        {
            TakeDamage(health_Disease);
            yield return wait30_0;
            currentDiseaseTime += 30;
        }
        diseaseCoroutine = null;
        CureDisease();
    }

    public void CureDisease()
    {
        if (!hasDisease) return;
        Log.Info("Cure Disease!!");
        if (!isHide)
        {
            var effect = PoolingManager.instance?.DequeueParticle(ParticleValue.CURE_DISEASE, sceneObject, transform.position);
            if (effect != null)
            {
                effect.localPosition = default;
                effect.GetComponent<ParticleModule>()?.PlayParticle();
            }
        }
        var running = diseaseCoroutine;
        diseaseCoroutine = null;
        if (running != null) Routines.Stop(running);
        currentDiseaseTime = 0;
        vaccineCount = 1;
        hasDisease = false;
        ClearNeeds(Needs.DISEASE);
    }

    /// <summary>An ill villager of the village may pass its illness to anyone who touches it.</summary>
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.tag != "Character" || !isJoined || !hasDisease) return;
        if (Rng.Value >= diseaseInfectiousProbability) return;
        other.GetComponent<Character>()?.GetDisease();
    }

    /// <summary>The season's rules after ageing: winter's cold, spring's relief and the vaccine's wearing off.</summary>
    private void SeasonVitalsStep()
    {
        var season = SeasonController.instance?.currentSeason ?? Seasons.NOTHING;
        // A home burns cut logs for its people; without one only clothes keep the cold out.
        var home = LiveHome;
        if (season == Seasons.WINTER && (home != null ? !home.UseCutLog(currentClothState) : currentClothState == ClothState.NOTHING))
        {
            ShowNeed(Needs.COLD);
            TakeDamage(health_ColdRate);
        }
        if (season == Seasons.SPRING) ClearNeeds(Needs.COLD);
        if (vaccineCount != 0) vaccineCount = (vaccineCount + 1) % 3;
    }
}
