using System.Numerics;
using Tobbins.Engine.Controls;
using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Buildings.Animals;
using Tobbins.Game.World.Nature;

namespace Tobbins.Game.Buildings;

/// <summary>The footprint of a building: while a preview it counts what it overlaps; once placed it is the
/// construction area with its phase sprites, and a tap on it opens the building's window.</summary>
public sealed class BuildAreaChecker : Component, ITriggerEnter2D, ITriggerExit2D, IWorldPointerDown, IWorldPointerUp, IWorldPointerExit
{
    public Building? myBuilding;
    public SpriteRenderer? buildAreaSprite;
    public int enteryCount;
    public bool isBuilding;
    public Collider2D? myCollider;
    public readonly List<Animal> animals = new();
    public string[] architectureSprites = [];
    public Vector3 mouseDownPos;
    public bool isMouseOver;

    /// <summary>The site's own look before its first phase.</summary>
    public string? siteSprite;


    protected override void Awake()
    {
        myBuilding ??= GetComponentInParent<Building>();
        buildAreaSprite ??= GetComponent<SpriteRenderer>();
        myCollider ??= GetComponent<Collider2D>();
        siteSprite ??= buildAreaSprite?.sprite;
    }

    protected override void OnEnable()
    {
        if (myBuilding != null && myBuilding.isBuilt) buildAreaSprite?.sceneObject.SetActive(false);
    }

    /// <summary>Depleted trees, rocks and ore (amount 0) do not block; other buildings, sites and standing
    /// nature objects do.</summary>
    private static bool Counts(Collider2D other)
    {
        if (other.tag == "BuildArea" || other.tag == "Building") return true;
        if (other.tag != "Obstacle") return false;
        var nature = other.GetComponentInParent<NatureObject>();
        return nature != null && nature.GetAmount() > 0;
    }

    private bool IsOwn(Collider2D other) => myBuilding != null && other.sceneObject == myBuilding.sceneObject;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (isBuilding || IsOwn(other)) return;
        var animal = other.GetComponent<Animal>();
        if (animal != null && !animals.Contains(animal)) animals.Add(animal);
        if (!Counts(other)) return;
        enteryCount++;
        if (enteryCount > 0 && myBuilding != null)
        {
            myBuilding.onObstacle = true;
            myBuilding.IsPossibleArea();
        }
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (isBuilding || IsOwn(other)) return;
        var animal = other.GetComponent<Animal>();
        if (animal != null) animals.Remove(animal);
        if (!Counts(other)) return;
        enteryCount--;
        if (enteryCount == 0 && myBuilding != null)
        {
            myBuilding.onObstacle = false;
            myBuilding.IsPossibleArea();
        }
    }

    /// <summary>Back to counting, with a clear area sprite.</summary>
    public void Init()
    {
        enteryCount = 0;
        isBuilding = false;
        if (buildAreaSprite != null)
        {
            Tween.Kill(buildAreaSprite);
            buildAreaSprite.sprite = siteSprite;
            buildAreaSprite.color = new Color(1f, 1f, 1f, 0f);
            // A finished building hid its footprint; reused as a preview, the footprint must count again.
            buildAreaSprite.sceneObject.SetActive(true);
        }
        animals.Clear();
        if (myBuilding != null)
        {
            myBuilding.onObstacle = false;
            myBuilding.IsPossibleArea();
        }
    }

    /// <summary>The site is placed: counting stops, the area shows, and animals standing on it are sent away.</summary>
    public void IsBuildingStart()
    {
        isBuilding = true;
        if (buildAreaSprite != null)
        {
            // The construction phases stand up like the building, so they sort by height as it does.
            buildAreaSprite.sortingOrder = Shell.Pooling.IsometricSprite.OrderAt(buildAreaSprite.transform.position.Y);
            buildAreaSprite.sceneObject.SetActive(true);
            buildAreaSprite.color = Color.white;
        }
        foreach (var animal in animals)
            if (animal.IsAlive) animal.MoveNear();
        animals.Clear();
    }

    public void SetPhase1()
    {
        if (buildAreaSprite != null && architectureSprites.Length > 0) buildAreaSprite.sprite = architectureSprites[0];
    }

    public void SetPhase2()
    {
        if (buildAreaSprite != null && architectureSprites.Length > 1) buildAreaSprite.sprite = architectureSprites[1];
    }

    public void BuildComplete()
    {
        isBuilding = true;
        buildAreaSprite?.sceneObject.SetActive(false);
    }

    public void OnWorldPointerDown()
    {
        if (WorldPointer.InterfaceHasPointer) return;
        mouseDownPos = new Vector3(Input.mousePosition, 0f);
        isMouseOver = true;
    }

    public void OnWorldPointerExit() => isMouseOver = false;

    public void OnWorldPointerUp()
    {
        if (!isBuilding || !isMouseOver) return;
        if (Vector2.Distance(Input.mousePosition, new Vector2(mouseDownPos.X, mouseDownPos.Y)) >= Building.TapDistance) return;
        isMouseOver = false;
        myBuilding?.ShowPopupWindow();
    }
}
