using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Navigation;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Sound;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Pooling;

namespace Tobbins.Game.World.Nature;

// Fields, creation and the record of a harvestable world object (also the base of the wild animals).
public partial class NatureObject : Component
{
    public NatureData natureData = new();
    public NatureValue value;
    public int maxAmount = 20;
    public int amount = 20;
    public Target? target;
    public SpriteRenderer? shadowSpriteRenderer;
    public Collider2D? coll;
    public NavModifier? modifier;
    // Misspelt name kept: the templates set it.
    public Vector3 HittedParticlePos;
    public AudioSource? audioSource;
    public SoundValue hittedSoundValue = SoundValue.Nothing;
    public SoundValue destroySoundValue = SoundValue.Nothing;

    /// <summary>Home position: taken at creation, at restore and after each respawn.</summary>
    public Vector2 originPos;

    public static readonly Color alphaColor = new(1f, 1f, 1f, 0f);

    // Set on depletion, cleared on respawn: the object is in the respawn-wait queue exactly while this holds.
    private bool waitingRespawn;

    public bool IsWaitingRespawn => waitingRespawn;

    protected override void Awake()
    {
        target = GetComponent<Target>() ?? sceneObject.AddComponent<Target>();
        audioSource ??= sceneObject.GetComponent<AudioSource>();
        coll ??= sceneObject.GetComponent<Collider2D>();
        modifier ??= sceneObject.GetComponent<NavModifier>();
        originPos = Position2D;
        if (!NatureWorld.IsLoadingSavedWorld) amount = maxAmount;
    }

    protected override void OnEnable()
    {
        // A used-up object keeps its waiting look when its holder is shown again.
        if (!NatureWorld.IsLoadingSavedWorld && !waitingRespawn) SetCurrentSeasonSprite();
    }

    protected override void OnDisable()
    {
        UnsubscribeSeason();
    }

    public Vector2 Position2D => new(transform.position.X, transform.position.Y);

    public virtual int GetAmount() => amount;

    /// <summary>Fills the record with the live state and returns it.</summary>
    public virtual NatureData SaveNatureData()
    {
        natureData.SaveNatureData(value, target?.index ?? -1, transform.position, amount);
        return natureData;
    }

    /// <summary>Restores from a record; the caller has already placed the object at the record's position.</summary>
    public virtual void Init(NatureData? data)
    {
        if (data == null) return;
        // The record decides; a waiting record gets its waiting look right after (IsRespawnWaitNature).
        waitingRespawn = false;
        target = GetComponent<Target>() ?? sceneObject.AddComponent<Target>();
        natureData = data;
        target.index = data.index;
        amount = data.amount;
        ShowShadow(amount > 0);
        originPos = Position2D;
        SetCurrentSeasonSprite();
    }

    public void SetModifier(int area)
    {
        if (modifier != null) modifier.area = area;
    }

    public void SoundPlay(SoundValue sound)
    {
        if (sound == SoundValue.Nothing || audioSource == null) return;
        // Sound switched off, or a machine without sound: the world works silently.
        if (SoundManager.ClipFor(sound) is not { } clip) return;
        audioSource.clip = clip;
        audioSource.Play();
    }

    protected void ShowShadow(bool shown)
    {
        if (shadowSpriteRenderer != null) shadowSpriteRenderer.color = shown ? Color.white : alphaColor;
    }

    /// <summary>The drawing order the object's height gives; its shadow sits 2000 below.</summary>
    protected int BaseSortingOrder => IsometricSprite.OrderAt(transform.position.Y);

    protected void SortShadow()
    {
        if (shadowSpriteRenderer != null) shadowSpriteRenderer.sortingOrder = BaseSortingOrder - IsometricSprite.ShadowOffset;
    }
}
