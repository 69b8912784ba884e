namespace Tobbins.Game.Progression;

/// <summary>One cross-promotion entry. The desktop plays no video: the card shows the name.</summary>
public sealed class VideoAndUrl
{
    public string name = "";
    public float weight = 1f;
    public string iosUrl = "";
    public string androidUrl = "";

    public string url => androidUrl;
}

/// <summary>The cross-promotion entries, from the services' settings.</summary>
public sealed class CPVideoList
{
    public readonly List<VideoAndUrl> list = new();

    public int count => list.Count;
    public VideoAndUrl this[int i] => list[i];

    public static CPVideoList FromSettings(ServiceSettings settings)
    {
        var l = new CPVideoList();
        foreach (var link in settings.links)
            l.list.Add(new VideoAndUrl { name = link.name, weight = link.weight, androidUrl = link.url });
        return l;
    }
}
