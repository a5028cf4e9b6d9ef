using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A text shown in the world (not on a canvas), as <see cref="TextRef"/> reads and writes it.</summary>
public interface IWorldTextMesh
{
    string Text { get; set; }

    Color Color { get; set; }
}
