namespace Spinhold.Server.Wire;

/// <summary>One catalogue item as the client sees it.</summary>
public sealed record ItemData(string Name, int MaximumValue, int[] Costs, int Level, string[] Components, string[] Tags);
