using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Progression;

namespace Tobbins.Game.Tests.Progression;

public sealed class CrossPromotionTests : ServicesFixture
{
    private readonly List<(string program, string url)> opened = new();

    public CrossPromotionTests() { LinkOpener.launcher = (p, u) => opened.Add((p, u)); }

    [Fact]
    public void Entries_are_drawn_by_weight_and_the_drawn_entrys_link_opens()
    {
        Settings("""
            { "links": [
              { "name": "Light", "weight": 1, "url": "https://example.org/light" },
              { "name": "Heavy", "weight": 3, "url": "https://example.org/heavy" } ] }
            """);
        var card = new SceneObject("CP").AddComponent<CPButton>();
        Assert.Equal(["Heavy", "Light"], card._videoList!.list.Select(e => e.name));
        card.random = new Random(7);
        int heavy = 0;
        for (int i = 0; i < 4000; i++)
        {
            card.shuffleVideo();
            if (card._mediaIndex == 0) heavy++;
        }
        Assert.InRange(heavy / 4000.0, 0.72, 0.78);
        card.linkToStore();
        Assert.Equal(("xdg-open", card._videoList.list[card._mediaIndex].androidUrl), opened.Single());
    }

    [Fact]
    public void Entries_without_an_https_link_are_dropped_and_a_card_with_none_left_removes_itself()
    {
        Settings("""
            { "links": [
              { "name": "Plain", "weight": 1, "url": "http://example.org/x" },
              { "name": "Script", "weight": 1, "url": "javascript:alert(1)" },
              { "name": "Empty", "weight": 1, "url": "" } ] }
            """);
        var card = new SceneObject("CP").AddComponent<CPButton>();
        Assert.False(card.sceneObject.IsAlive);
        Assert.Equal(3, logged.Count(l => l.text.StartsWith("Removing ", StringComparison.Ordinal)));
        Assert.False(LinkOpener.Open("http://example.org/x"));
        Assert.Empty(opened);
    }
}
