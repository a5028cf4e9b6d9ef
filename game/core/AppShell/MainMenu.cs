using Orvald.Kelvane.Corbrel;

namespace Spinhold.Game.AppShell;

/// <summary>Marks the main menu's root object.</summary>
public sealed class MainMenu : SingletonBehaviour<MainMenu>;
