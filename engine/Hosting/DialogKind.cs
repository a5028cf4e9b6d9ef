namespace Spinhold.Engine;

/// <summary>The kinds of dialog a host shows for the services.</summary>
public enum DialogKind
{
    SignIn,
    Share,
    AppRequest,
    Video,
}
