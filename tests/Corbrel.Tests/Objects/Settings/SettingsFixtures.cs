// Settings classes of no library, like the game's.
namespace SettingsFixtures
{
    /// <summary>
    /// Reads its asset from a file named after the class, since it carries no library title.
    /// </summary>
    internal sealed class GameSettingsProbe : Orvald.Kelvane.Corbrel.ProjectSettings<GameSettingsProbe>
    {
        public int value = 0;
    }

    internal sealed class SecondProbe : Orvald.Kelvane.Corbrel.ProjectSettings<SecondProbe>
    {
        public int value = 0;
    }

    internal abstract class MiddleBase<T> : Orvald.Kelvane.Corbrel.ProjectSettings<T> where T : Orvald.Kelvane.Corbrel.ProjectSettings<T>;

    /// <summary>
    /// Reaches ProjectSettings through MiddleBase instead of directly, which the enable step
    /// refuses, so reading its Instance gives null.
    /// </summary>
    internal sealed class WronglyDerived : MiddleBase<WronglyDerived>;

    internal sealed class SystemProbe : Orvald.Kelvane.Corbrel.SystemProjectSettings<SystemProbe>;

    /// <summary>
    /// Its name equals the library title, which leaves nothing to follow the folder in its path.
    /// </summary>
    internal sealed class Corbrel;

    internal sealed class NotSettings : Spinhold.Engine.DataAsset;
}
