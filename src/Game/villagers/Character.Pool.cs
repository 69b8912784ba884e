namespace Tobbins.Game.Villagers;

// The reset a villager gets each time it goes into or comes out of the villager pool.
public partial class Character
{
    /// <summary>Gives back what the villager holds: the tool in its hand and every item in its bag go to their pools.</summary>
    public virtual void SetDefault()
    {
        var tool = currentTool;
        currentTool = null;
        if (tool != null && tool.IsAlive) tool.ReturnToPool();
        while (myBag.Count > 0)
        {
            var item = myBag.Pop();
            if (item.IsAlive) item.ReturnToPool();
        }
        currentBagCount = 0;
        if (backPackSprite != null) backPackSprite.enabled = false;
    }
}
