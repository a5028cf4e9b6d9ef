/*
 * Checks how the news list turns the /news reply into rows, and how a row words its news type.
 * Routed replies stand in for the server, and MakeNewsList builds the list and its row template by
 * hand. The tests register the route before building the list, so its request finds the reply,
 * then step frames until the rows or the reply arrive.
 */
namespace Spinhold.Game.Tests.Users;

using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Users;

public sealed class NewsTests : UserTest
{
    private static (NewsList List, SceneObject DefaultLabel) MakeNewsList()
    {
        var template = new SceneObject("News Row");
        // Kept inactive so the template does not act as a live row itself.
        template.SetActive(false);
        template.AddComponent<UserInfo>();
        var text = new SceneObject("Text");
        text.Transform.SetParent(template.Transform, false);
        var time = new SceneObject("Time");
        time.Transform.SetParent(template.Transform, false);
        var icon = new SceneObject("Icon");
        icon.Transform.SetParent(template.Transform, false);
        icon.AddComponent<ItemIconSlot>();
        var entry = template.AddComponent<NewsEntry>();
        entry.text.@object = text.AddComponent<TextLabel>();
        entry.time.@object = time.AddComponent<TextLabel>();

        var obj = new SceneObject("News");
        // The list stays inactive until its template and default label are assigned, so it cannot
        // start with either one unset.
        obj.SetActive(false);
        obj.AddComponent<Singleton>();
        var list = obj.AddComponent<NewsList>();
        var label = new SceneObject("No News");
        label.Transform.SetParent(obj.Transform, false);
        list.entryTemplate.@object = template;
        list.DefaultLabel = label;
        obj.SetActive(true);
        return (list, label);
    }

    /// <summary>
    /// Passing true includes inactive rows, so an empty result means the list holds no row at all.
    /// The template is not a child of the list and is not counted.
    /// </summary>
    private static List<NewsEntry> Entries(NewsList list)
    {
        var entries = new List<NewsEntry>();
        list.GetComponentsInChildren(entries, true);
        return entries;
    }

    [Fact]
    public void EachEntryNamesItsSourceSaysWhatHappenedAndShowsTheItemOrTheKindAsItsIcon()
    {
        var routes = Routes();
        routes.Route("/news", """
            {"news":[
              {"type":"raid","user":1,"source":7,"item":"","createdAt":"2026-12-27 10:00"},
              {"type":"gift","user":1,"source":8,"item":"chest-wood","createdAt":"2026-12-26 09:30"},
              {"type":"poke","user":1,"source":9,"item":" ","createdAt":"yesterday"}
            ]}
            """);
        var (list, label) = MakeNewsList();
        StepUntil(() => Entries(list).Count == 3);
        Host.Step(1);

        var entries = Entries(list);
        Assert.Equal([7, 8, 9], entries.Select(e => e.Source!.UserId));
        Assert.Equal(["has raided you.", "has made you a gift.", "unknown news type: poke"], entries.Select(e => e.text.Text));
        Assert.Equal(["2026-12-27 10:00", "2026-12-26 09:30", "yesterday"], entries.Select(e => e.time.Text));
        // The icon is the item when one is named and the news type otherwise: the gift shows
        // "chest-wood", while the empty item falls back to "raid" and the blank one to "poke". An
        // " (Auto)" suffix on the item's name is ignored.
        Assert.Equal(["raid", "chest-wood", "poke"], entries.Select(e => e.ItemIconSlot!.Item!.Name.Replace(" (Auto)", string.Empty, StringComparison.Ordinal)));
        // The variable still holds its reference, so being equal to null means the engine object
        // was destroyed.
        Assert.True(label == null, "the default label stayed beside the news");
    }

    [Theory]
    [InlineData(200, "{\"news\":[]}")]
    [InlineData(200, "{}")]
    [InlineData(500, "{\"description\":\"down\"}")]
    public void WithoutNewsTheDefaultLabelStays(int status, string body)
    {
        var routes = Routes();
        routes.Route("/news", body, status);
        var (list, label) = MakeNewsList();
        // The reply must be done before the extra frames are counted; otherwise the list could
        // look empty only because nothing had arrived yet.
        StepUntil(() => routes.To("GET", "/news").Any(r => r.IsDone));
        Host.Step(3);
        Assert.Empty(Entries(list));
        Assert.True(label != null, "the default label went away without news");
    }

    /// <summary>
    /// Types match by exact case, so "Raid" gets the unknown sentence, and an empty type leaves
    /// nothing after the colon.
    /// </summary>
    [Theory]
    [InlineData("attack", "has attacked you.")]
    [InlineData("gift", "has made you a gift.")]
    [InlineData("raid", "has raided you.")]
    [InlineData("Raid", "unknown news type: Raid")]
    [InlineData("", "unknown news type: ")]
    public void TheNewsTypeWritesTheRowsSentence(string type, string text)
    {
        var obj = new SceneObject("Row");
        var entry = obj.AddComponent<NewsEntry>();
        entry.text.@object = obj.AddComponent<TextLabel>();
        // Setting the type writes the sentence at once: no frame is stepped before the text is
        // read.
        entry.NewsType = type;
        Assert.Equal(text, entry.text.Text);
    }
}
