using Spinhold.Engine;

namespace Orvald.Kelvane.Entities;

/// <summary>Makes a scene object an entity of the framework.</summary>
public class Subject : Behaviour
{
}
