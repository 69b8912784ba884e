namespace Tobbins.Game.Core;

/// <summary>A resource kind and a count: a construction cost, a delivered amount, one line of a recipe.
/// A reference record: lists that share one share its count, so code that merges recipes works on copies.</summary>
public sealed class RequireResourceInfo
{
    public ResourceValue resource;
    public int count;

    public RequireResourceInfo()
    {
        resource = ResourceValue.EMPTY;
        count = 0;
    }

    public RequireResourceInfo(ResourceValue resource, int count)
    {
        this.resource = resource;
        this.count = count;
    }

    public RequireResourceInfo(RequireResourceInfo other)
    {
        resource = other.resource;
        count = other.count;
    }
}
