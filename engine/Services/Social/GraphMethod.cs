namespace Spinhold.Engine;

/// <summary>HTTP method of a Graph query.</summary>
public enum GraphMethod
{
    Get,
    Post,
    Delete,
}
