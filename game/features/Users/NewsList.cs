using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;

namespace Spinhold.Game.Users;

/// <summary>
/// The news of what others did to the player: when it first runs it drops its old rows, asks for the news and makes
/// one row per entry, newest first as the server sends them; the default label stays while there is no news.
/// </summary>
public sealed partial class NewsList : SingletonBehaviour<NewsList>
{
    public const string NewsPath = "news";

    /// <summary>The row template, carrying a <see cref="NewsEntry"/>; keep it outside the list.</summary>
    public SceneObjectRef entryTemplate = new();

    /// <summary>Shown while there is no news; destroyed once a reply brings some.</summary>
    public SceneObject? DefaultLabel;

    private NewsData data;

    /// <summary>The last reply.</summary>
    public NewsData Data => data;

    protected override void OnStarted()
    {
        base.OnStarted();
        StartRoutine(FillRoutine());
    }

    private IEnumerator FillRoutine()
    {
        var old = new List<NewsEntry>();
        GetComponentsInChildren(old, true);
        for (var i = 0; i < old.Count; i++)
        {
            if (old[i].SceneObject != DefaultLabel)
                Destroy(old[i].SceneObject);
        }

        if (!Server.HasInstance)
            yield return StartRoutine(Server.WaitForInstance());
        var replied = false;
        yield return Server.Instance!.Get<NewsData>(NewsPath, reply =>
        {
            data = reply;
            replied = true;
        }, null);
        if (!replied || data.news is null)
            yield break;

        entryTemplate.Load();
        yield return StartRoutine(entryTemplate.WaitTillLoaded());
        var template = entryTemplate.Instance as SceneObject;
        for (var i = 0; i < data.news.Length; i++)
            AddEntry(template, data.news[i]);
        if (data.news.Length > 0 && DefaultLabel != null)
            Destroy(DefaultLabel);
    }

    private void AddEntry(SceneObject? template, NewsEntryData entry)
    {
        if (template == null)
            return;
        var row = EngineObject.Clone(template!, Transform);
        var news = row.GetComponent<NewsEntry>();
        if (news == null)
            news = row.GetComponentInChildren<NewsEntry>(true);
        if (news == null)
        {
            Destroy(row);
            return;
        }
        var source = news!.Source;
        if (source != null)
            source!.UserId = entry.source;
        // Awake before the icon slot is told its item: a slot starts its work at once.
        row.SetActive(true);
        news.NewsType = entry.type;
        news.time.Text = entry.createdAt;
        var itemName = string.IsNullOrWhiteSpace(entry.item) ? entry.type : entry.item;
        var slot = news.ItemIconSlot;
        if (!string.IsNullOrWhiteSpace(itemName) && slot != null && ItemRegistry.HasInstance)
            slot!.Item = ItemRegistry.Instance!.Get(itemName!);
    }
}
