using System.Collections;
using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Sessions;
using Spinhold.Game.Users;

namespace Spinhold.Game.Counters;

/// <summary>
/// Shows one user's count of one item and eases toward each new value in whole steps once per frame; the user is the
/// nearest <see cref="Users.UserInfo"/> above it, or the active player. Also a badge whose count other views sum.
/// </summary>
public sealed class ItemCounter : Behaviour, INotificationBadge
{
    public const string NoItemText = "An item was not set for a counter: ";

    /// <summary>Seconds before the first retry of a failed fetch; each further failure doubles it up to the cap.</summary>
    public const float FetchRetrySeconds = 1f;

    public const float FetchRetryMaxSeconds = 30f;

    private static readonly List<ItemCounter> all = new();
    private static RandomSource? random;

    public bool hideWhenZero;
    public ItemRef item = new();
    public TextRef text = new();
    public int offset;
    // Off by default: an enabled maximum of 0 would show every count as 0.
    public SwitchableInt maximum = new(false, 0);
    public int owner;
    public string format = string.Empty;

    private UserInfo? userInfo;
    private int? count;
    private int? targetCount;
    private int? nextTargetCount;
    private int speed;

    private Inventory? listened;
    private UserInfo? listenedUser;
    private ActiveUser? listenedActive;
    private bool fetched;
    private float retrySeconds = FetchRetrySeconds;
    private int? shownNumber;
    private readonly Dictionary<string, object?> placeholders = new(2);

    /// <summary>Every enabled counter, in enabling order.</summary>
    public static IEnumerable<ItemCounter> All => all;

    /// <summary>The counters whose item's name equals <paramref name="itemName"/> exactly (case-sensitive).</summary>
    public static IEnumerable<ItemCounter> FindByItem(string itemName)
    {
        foreach (var counter in all)
        {
            if (counter.item.HasInstance && string.Equals(counter.item.Name, itemName, StringComparison.Ordinal))
                yield return counter;
        }
    }

    /// <summary>The source of the easing steps; the engine's default unless a test sets its own.</summary>
    internal static RandomSource Random
    {
        get => random ?? RandomSource.Default;
        set => random = value;
    }

    /// <summary>The eased count on display (0 before there is one); setting makes the value the new target at a speed of the distance.</summary>
    public int Count
    {
        get => count ?? 0;
        set
        {
            targetCount = value;
            speed = Math.Abs(value - (count ?? 0));
            nextTargetCount = null;
        }
    }

    /// <summary>The user the counter belongs to, or null.</summary>
    public UserInfo? UserInfo
    {
        get
        {
            if (userInfo == null || !userInfo!.SceneObject.ActiveInTree)
                userInfo = GetComponentInParent<UserInfo>(true);
            return userInfo == null ? null : userInfo;
        }
    }

    /// <summary>The count being eased toward, if any.</summary>
    public int? TargetCount => targetCount;

    internal static void ResetForTests()
    {
        all.Clear();
        random = null;
    }

    /// <summary>Shows <paramref name="value"/> after the offset and the maximum; nothing without a label.</summary>
    public void SetText(int value)
    {
        if (!text.HasInstance)
            return;
        var number = value - offset;
        if (number < 0)
            number = 0;
        else if (maximum.IsEnabled && maximum.value < number)
            number = maximum.value;
        if (shownNumber == number)
            return;
        shownNumber = number;
        if (string.IsNullOrWhiteSpace(format))
        {
            text.Text = number.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            var definition = (Item)item.Get();
            placeholders["count"] = number;
            placeholders["item"] = number == 1 ? definition.Title : definition.PluralTitle;
            text.Text = TemplateFormatter.Format(CultureInfo.CurrentCulture, format, placeholders);
        }
        if (hideWhenZero)
            SceneObject.SetAllVisualsEnabled(number > 0);
    }

    protected override void OnEnabled()
    {
        all.Add(this);
        StartRoutine(CountRoutine());
    }

    protected override void OnDisabled()
    {
        all.Remove(this);
        if (listenedUser != null)
            listenedUser!.UserIdChanged -= OnUserIdChanged;
        listenedUser = null;
        StopListening();
    }

    private IEnumerator CountRoutine()
    {
        item.Load();
        yield return StartRoutine(item.WaitTillLoaded());
        if (!item.HasInstance)
            throw new ArgumentException(NoItemText + SceneObject.Name, nameof(item));

        text.Load();
        yield return StartRoutine(text.WaitTillLoaded());
        if (text.HasInstance)
        {
            if (string.IsNullOrWhiteSpace(format))
                format = text.Text ?? string.Empty;
            ClearLabel();
        }

        if (!Inventory.HasInstance)
            yield return StartRoutine(Inventory.WaitForInstance());

        while (owner == 0)
        {
            var info = UserInfo;
            if (info != null)
            {
                if (info!.userId != 0)
                {
                    owner = info.userId;
                    Forget();
                    if (listenedUser != null)
                        listenedUser!.UserIdChanged -= OnUserIdChanged;
                    listenedUser = info;
                    info.UserIdChanged += OnUserIdChanged;
                }
            }
            else
            {
                yield return StartRoutine(ActiveUser.WaitForActiveSessionInstance());
                var user = ActiveUser.Instance!;
                owner = user.Id;
                if (listenedActive != null)
                    listenedActive!.UserChanged -= OnUserChanged;
                listenedActive = user;
                user.UserChanged += OnUserChanged;
                Forget();
            }
            yield return null;
        }

        yield return StartRoutine(Fetch());
        Listen();

        while (IsActiveAndEnabled)
        {
            if (hideWhenZero)
                SceneObject.SetAllVisualsEnabled(Count > 0);
            if (nextTargetCount is { } next)
            {
                targetCount = next;
                nextTargetCount = null;
            }
            count ??= targetCount;
            if (count is not { } shown)
            {
                ClearLabel();
                yield return StartRoutine(Fetch());
                continue;
            }

            if (targetCount is { } target && target != shown)
                count = shown + Step(target - shown, speed);
            SetText(count.Value);
            yield return null;
        }
    }

    /// <summary>One easing step toward a target <paramref name="distance"/> away: at least 1, never past it.</summary>
    internal static int Step(int distance, int speed)
    {
        var r = Random.Range(1, 10);
        var limit = Math.Max(1f, Clock.DeltaTime * r * speed);
        var size = (int)Math.Clamp(Math.Abs((float)distance), 1f, limit);
        if (size > Math.Abs(distance))
            size = Math.Abs(distance);
        return distance < 0 ? -size : size;
    }

    // One fetch; a failure waits before the caller may fetch again, longer after each failure in a row.
    private IEnumerator Fetch()
    {
        fetched = false;
        var definition = (Item)item.Get();
        yield return Inventory.Instance!.Get(owner, definition, OnFetched);
        if (fetched)
        {
            retrySeconds = FetchRetrySeconds;
            yield break;
        }
        yield return new WaitSeconds(retrySeconds);
        retrySeconds = Math.Min(retrySeconds * 2f, FetchRetryMaxSeconds);
    }

    private void OnFetched(ItemInstance instance)
    {
        fetched = true;
        targetCount = instance.Value;
        if (count is { } shown)
            speed = instance.Value - shown;
    }

    private void Listen()
    {
        StopListening();
        listened = Inventory.Instance;
        listened!.ItemChanged += OnItemChanged;
    }

    private void StopListening()
    {
        if (listened != null)
            listened!.ItemChanged -= OnItemChanged;
        listened = null;
    }

    private void OnItemChanged(ItemInstance instance, int delta)
    {
        if (instance.Owner != owner || !item.HasInstance || instance.Item != (Item)item.Get())
            return;
        targetCount = instance.Value;
        speed = Math.Abs(delta);
    }

    private void OnUserIdChanged(int id)
    {
        owner = id;
        StopListening();
        ClearLabel();
        if (id == 0 || !Inventory.HasInstance || !item.HasInstance)
            return;
        StartRoutine(FetchNewOwner(id));
    }

    private IEnumerator FetchNewOwner(int id)
    {
        yield return Inventory.Instance!.Get(id, (Item)item.Get(), instance =>
        {
            targetCount = instance.Value;
            count = instance.Value;
        });
        if (owner == id && Inventory.HasInstance)
            Listen();
    }

    private void OnUserChanged(ActiveUser user)
    {
        owner = user.Id;
        Forget();
    }

    private void Forget()
    {
        count = null;
        targetCount = null;
        nextTargetCount = null;
    }

    private void ClearLabel()
    {
        shownNumber = null;
        if (text.HasInstance)
            text.Text = string.Empty;
    }
}
