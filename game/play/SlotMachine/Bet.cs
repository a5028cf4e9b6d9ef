using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.Play;

/// <summary>The bet multiplier the player cycles through; its position is kept in "Session.BetIndex".</summary>
public sealed class Bet : SingletonBehaviour<Bet>
{
    public const string IndexKey = "Session.BetIndex";
    public const string BetInfoFormat = "BET X{0}";
    public const string BetSecondInfoFormat = "ALL WINS X{0}";
    public const string EmptyBetsText = "The bet list is empty: a spin needs at least one bet.";

    public TextLabel? betInfo;
    public TextLabel? betSecondInfo;
    public List<int> bets = new();
    private readonly StoredInt index = new(IndexKey, 0);

    public bool HasBets => bets is { Count: > 0 };

    /// <summary>The chosen multiplier; the list must not be empty.</summary>
    public int Value => HasBets ? bets[Math.Abs(Index % bets.Count)] : throw new InvalidOperationException(EmptyBetsText);

    /// <summary>The stored position; a new value is stored modulo the list's count.</summary>
    public int Index
    {
        get => index.Value;
        set => index.Value = HasBets ? value % bets.Count : value;
    }

    /// <summary>
    /// Moves to the next bet, wrapping, unless the machine spins, is blocked or has a spin asked for: a roll is
    /// played at the bet shown when its spin was pressed, so the bet waits until that roll is over.
    /// </summary>
    public void Raise()
    {
        if (SlotMachine.HasInstance)
        {
            var machine = SlotMachine.Instance!;
            if (machine.IsSpinning || machine.IsBlocked || machine.IsSpinRequested)
                return;
        }
        Index = Index + 1;
        UpdateInfo();
    }

    /// <summary>Shows "BET X{0}" and "ALL WINS X{0}" with the bet, or 1 without bets.</summary>
    public void UpdateInfo()
    {
        var value = HasBets ? Value : 1;
        var text = value.ToString(CultureInfo.InvariantCulture);
        if (betInfo != null)
            betInfo!.Text = string.Format(CultureInfo.InvariantCulture, BetInfoFormat, text);
        if (betSecondInfo != null)
            betSecondInfo!.Text = string.Format(CultureInfo.InvariantCulture, BetSecondInfoFormat, text);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateInfo();
    }
}
