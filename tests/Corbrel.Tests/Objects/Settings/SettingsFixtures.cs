// Settings classes of no library, like the game's.
namespace SettingsFixtures
{
    public sealed class GameSettingsProbe : Orvald.Kelvane.Corbrel.ProjectSettings<GameSettingsProbe>
    {
        public int value;
    }

    public sealed class SecondProbe : Orvald.Kelvane.Corbrel.ProjectSettings<SecondProbe>
    {
        public int value;
    }

    public abstract class MiddleBase<T> : Orvald.Kelvane.Corbrel.ProjectSettings<T> where T : Orvald.Kelvane.Corbrel.ProjectSettings<T>;

    public sealed class WronglyDerived : MiddleBase<WronglyDerived>;

    public sealed class SystemProbe : Orvald.Kelvane.Corbrel.SystemProjectSettings<SystemProbe>;

    public sealed class Corbrel;

    public sealed class NotSettings : Spinhold.Engine.DataAsset;
}
