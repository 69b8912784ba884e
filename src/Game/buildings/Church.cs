using System.Collections;
using Tobbins.Engine.Coroutines;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.TileMaps;
using Tobbins.Game.Core;
using Tobbins.Game.Villagers;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.Buildings;

/// <summary>The church: while a cleric serves, the player may bless the homes around it, which makes every
/// occupant happier; then the church waits a season's length of real seconds before the next blessing.</summary>
public sealed partial class Church : ProductiveBuilding
{
    public const string BlessingParam = "Blessing";

    /// <summary>Every map-cell offset within the range, the church's own cell first.</summary>
    public readonly List<Vector3Int> blessRangePos = new();
    /// <summary>The record restored at load; none for a new church.</summary>
    public ChurchData? churchData;
    /// <summary>The homes the church serves.</summary>
    public readonly List<Home> homeList = new();
    /// <summary>Map cells, counted as |dx| + |dy| between the church's cell and a home's.</summary>
    public int blessRange = 1;
    public Tile? blessedTile;
    public Color ableRangeColor = Color.white, unableRangeColor = Color.white;
    /// <summary>The balloon's picture while a blessing may be given.</summary>
    public string? ringSprite;
    /// <summary>Seconds left of the wait before the next blessing; 0 while no wait runs.</summary>
    public int nextBlessTime;

    private Routine? nextBlessCoroutine;
    private static readonly WaitRealSeconds realSecond = new(1f);

    public ChurchInfoWindow? churchInfoWindow => LiveWindow as ChurchInfoWindow;

    public Church() => workerJob = JobValue.CLERIC;

    public bool IsCountingDown => nextBlessCoroutine != null;

    protected override void Create()
    {
        base.Create();
        School.FillRange(blessRangePos, blessRange);
    }

    public bool IsInRange(Vector3Int cell) => School.CellDistance(posInMap, cell) <= blessRange;

    // ---- placement ----

    public override void IsPossibleArea()
    {
        base.IsPossibleArea();
        ShowBlessRange(goodArea);
    }

    public void ShowBlessRange(bool flag) =>
        RangeMap.Show(this, blessRangePos, blessedTile, flag ? ableRangeColor : unableRangeColor);

    public override void OnClickOkButton()
    {
        base.OnClickOkButton();
        RangeMap.Clear();
    }

    public override void OnClickCancelButton()
    {
        base.OnClickCancelButton();
        RangeMap.Clear();
    }

    // ---- the homes ----

    public override void BuildComplete()
    {
        base.BuildComplete();
        // Added to, not replaced: a completion run twice (a builder and a granted build on one frame) keeps the homes.
        var found = BuildManager.instance?.GetUnblessedHomeInRange(this);
        if (found != null) foreach (var home in found) AddHome(home);
    }

    public void AddHome(Home home)
    {
        if (!homeList.Contains(home)) homeList.Add(home);
    }

    /// <summary>A home pulled down leaves the church.</summary>
    public void RemoveHome(Home home) => homeList.Remove(home);

    // ---- the cleric ----

    public override void AssignWorker(Character _worker)
    {
        base.AssignWorker(_worker);
        if (worker == _worker && nextBlessCoroutine == null) ShowStateBalloon(ringSprite);
    }

    public override void ArriveWorker()
    {
        if (worker == null) return;
        stayWorker = true;
        worker.HideMyCharacter(true);
    }

    // ---- blessing ----

    /// <summary>The bless button: every home is blessed and the wait begins.</summary>
    public void BlessToHome()
    {
        if (worker == null) return;
        Bless();
        StopNextBlessTimer();
        nextBlessCoroutine = StartRoutine(NextBlessTimer());
    }

    /// <summary>The paid blessing during the wait: blessed at once, and the running wait starts over.</summary>
    public void SpecialBlssToHome()
    {
        if (worker == null) return;
        Bless();
        nextBlessTime = SeasonLength;
        // Paid for while no wait ran (the wait had just ended): the full wait follows all the same.
        if (nextBlessCoroutine == null) nextBlessCoroutine = StartRoutine(NextBlessTimer());
        churchInfoWindow?.SetBlssTimer(nextBlessTime);
    }

    private void Bless()
    {
        if (anim != null && anim.IsAlive) anim.SetTrigger(BlessingParam);
        foreach (var home in homeList.ToList()) home.BlessedByChurch();
    }

    public IEnumerator NextBlessTimer()
    {
        yield return null;
        stateBalloon?.SetActive(false);
        if (nextBlessTime == 0) nextBlessTime = SeasonLength;
        while (nextBlessTime > 0)
        {
            nextBlessTime--;
            churchInfoWindow?.SetBlssTimer(nextBlessTime);
            yield return realSecond;
        }
        nextBlessTime = 0;
        nextBlessCoroutine = null;
        churchInfoWindow?.SetBlssTimer(0);
        ShowStateBalloon(worker != null ? ringSprite : unassginedSprite);
    }

    private void StopNextBlessTimer()
    {
        StopRoutine(ref nextBlessCoroutine);
    }

    private static int SeasonLength => SeasonController.instance?.changeSeasonsec ?? 300;

    // ---- demolition and reuse ----

    public override void DemolishBuilding()
    {
        // Out of the registry first, so the homes it served cannot find it again.
        var bm = BuildManager.instance;
        if (bm != null && bm.churchList.Contains(this)) bm.RemoveBuildingList(this);
        foreach (var home in homeList.ToList())
        {
            if (home.myChurch == this) home.myChurch = null;
            if (home.IsAlive) home.SetChurch();
        }
        homeList.Clear();
        nextBlessTime = 0;
        StopNextBlessTimer();
        base.DemolishBuilding();
    }

    public override void SetDefault()
    {
        base.SetDefault();
        churchData = null;
        homeList.Clear();
        nextBlessTime = 0;
        StopNextBlessTimer();
    }

    protected override void SyncWindow(BuildingInfoWindow window)
    {
        base.SyncWindow(window);
        if (isBuilt && window is ChurchInfoWindow w) w.ShowChurch();
    }
}
