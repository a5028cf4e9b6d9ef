using System.Reflection;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// A reference to a text label of any of three kinds (interface label, world text, rich-text label), read and
/// written as text and colour. The rich-text kind is found by type name and skipped where it does not exist.
/// </summary>
[Serializable]
public sealed class TextRef : ComponentRef<TextLabel, WorldText>
{
    /// <summary>Assembly-qualified name of the rich-text label base class.</summary>
    public const string RichTextTypeName = "Spinhold.Engine.RichTextLabel, Spinhold.Engine";

    private static PropertyInfo? textProp;
    private static PropertyInfo? colorProp;
    private static Type? richTextType;
    private static int loadedAssemblies;
    private static int assembliesAtLastMiss = -1;

    static TextRef() => AppDomain.CurrentDomain.AssemblyLoad += (_, _) => Interlocked.Increment(ref loadedAssemblies);

    public TextRef() { }

    /// <summary>The rich-text kind's type; looked up again while it is not found, once for each assembly loaded since.</summary>
    public static Type? RichTextType
    {
        get
        {
            if (richTextType is not null)
                return richTextType;
            // A failed lookup allocates; only a newly loaded assembly can bring the type, so wait for one.
            if (Volatile.Read(ref assembliesAtLastMiss) == loadedAssemblies)
                return null;
            richTextType = Type.GetType(RichTextTypeName, throwOnError: false);
            if (richTextType is null)
                assembliesAtLastMiss = Volatile.Read(ref loadedAssemblies);
            if (richTextType is not null)
            {
                textProp = richTextType.GetProperty("text", BindingFlags.Public | BindingFlags.Instance);
                colorProp = richTextType.GetProperty("color", BindingFlags.Public | BindingFlags.Instance);
            }
            return richTextType;
        }
    }

    /// <summary>The text of the first kind present; none when there is none.</summary>
    public string? Text
    {
        get
        {
            if (Label is { } label && label != null)
                return label.Text;
            if (Mesh is { } mesh && mesh != null)
                return mesh.Text;
            return RichLabel() is { } rich ? textProp?.GetValue(rich) as string : null;
        }
        set
        {
            if (Label is { } label && label != null)
                label.Text = value ?? string.Empty;
            if (Mesh is { } mesh && mesh != null)
                mesh.Text = value ?? string.Empty;
            if (RichLabel() is { } rich)
                textProp?.SetValue(rich, value);
        }
    }

    /// <summary>The colour of the first kind present; the NaN colour when there is none.</summary>
    public Color Color
    {
        get
        {
            if (Label is { } label && label != null)
                return label.Color;
            if (Mesh is { } mesh && mesh != null)
                return mesh.Color;
            return RichLabel() is { } rich && colorProp?.GetValue(rich) is Color color ? color : ColorExtensions.NaN;
        }
        set
        {
            if (Label is { } label && label != null)
                label.Color = value;
            if (Mesh is { } mesh && mesh != null)
                mesh.Color = value;
            if (RichLabel() is { } rich)
                colorProp?.SetValue(rich, value);
        }
    }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Formats the current text as a named-placeholder template with <paramref name="args"/>, writes it back and returns it.</summary>
    public string Reformat(params object?[] args)
    {
        var formatted = TemplateFormatter.Format(Text ?? string.Empty, args);
        Text = formatted;
        return formatted;
    }

    /// <summary>Narrows by the two label kinds first, then by the rich-text kind when it exists.</summary>
    public override EngineObject? SmartCast(EngineObject? obj)
    {
        if (obj == null)
            return null;
        var narrowed = base.SmartCast(obj);
        if (narrowed != null)
            return narrowed;
        var rich = RichTextType;
        return rich is null ? null : obj.SmartCast(rich);
    }

    public static implicit operator bool(TextRef? reference) => reference is not null && reference.HasInstance;

    // The two typed kinds of the current target. Tested by HasInstance rather than the null test: right after
    // Instance is written the null test still reads the cleared resolution as missing, and the new label's text
    // would read as none.
    private TextLabel? Label => HasInstance ? ((IInstanceProvider1<TextLabel>)this).Instance : null;

    private WorldText? Mesh => HasInstance ? ((IInstanceProvider2<WorldText>)this).Instance : null;

    private Component? RichLabel() => RichTextType is { } rich ? GetComponent(rich, true) : null;
}
