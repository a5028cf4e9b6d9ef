/*
 * Charges one spin, draws a sector by weight and credits its value in coins within a single atomic
 * write, so a failure on the way also takes back the charge.
 */
using Spinhold.Server.Content;
using Spinhold.Server.Storage;
using Spinhold.Server.Wire;

namespace Spinhold.Server.Services;

/// <summary>The wheel of fortune: a spin uses a free spin when the player has one, else a bought one, and pays one sector.</summary>
internal sealed class WheelService(Database database, Catalogue catalogue, Ledger ledger, Random random)
{
    public const string NoSpinText = "No wheel spin left.";

    public WheelRewardsData Rewards() => new(catalogue.Wheel.Sectors.Select(s => s.Value).ToArray());

    public Task<WheelSpinData> SpinAsync(int caller) => database.WriteAsync(caller, unit =>
    {
        var wheel = catalogue.Wheel;
        if (Ledger.Read(unit, caller, wheel.FreeSpinItem).Value > 0)
            ledger.Change(unit, caller, wheel.FreeSpinItem, -1);
        else if (Ledger.Read(unit, caller, wheel.PaidSpinItem).Value > 0)
            ledger.Change(unit, caller, wheel.PaidSpinItem, -1);
        else
            throw new GameException(409, NoSpinText);
        // With weights 5, 3 and 2 the pick is 0 to 9; a 6 passes the first sector, leaving 1,
        // which is below 3 and selects the second.
        var pick = random.Next(wheel.Sectors.Sum(s => s.Weight));
        var sector = wheel.Sectors[^1];
        foreach (var s in wheel.Sectors)
        {
            if (pick < s.Weight)
            {
                sector = s;
                break;
            }
            pick -= s.Weight;
        }
        // Answers with what the ledger credited, which the coin maximum can hold below the
        // sector's value.
        return new WheelSpinData(ledger.AddUpTo(unit, caller, Catalogue.Coin, sector.Value));
    });
}
