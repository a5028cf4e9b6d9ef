namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Target platforms: -2 every configured platform, -1 the active one, 0 none; positive values name real platforms.
/// The lower-case names stand for the same values as their capitalised twins.
/// </summary>
public enum PlatformId
{
    All = -2,
    Active = -1,
    None = 0,
    Editor = 100,
    WindowsStore = 200,
    FacebookGameroom = 250,
    Windows = 300,
    MacOSX = 301,
    Linux = 302,
    iOS = 400,
    ios = 400,
    Android = 401,
    android = 401,
    WindowsPhone8 = 402,
    windowsphone8 = 402,
    BlackBerry = 403,
    Tizen = 404,
    Nintendo3DS = 500,
    PlayStationVita = 501,
    WiiU = 600,
    Xbox360 = 601,
    XboxOne = 602,
    PlayStation3 = 603,
    PlayStation4 = 604,
    NintendoSwitch = 605,
    WebGL = 700,
    WebPlayer = 701,
    tvOS = 800,
    SamsungSmartTV = 801,
}
