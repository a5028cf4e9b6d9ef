using System.Reflection;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Writes its value into the float fields and properties that a member reference names on a referenced target, when enabled and every frame.</summary>
public class FloatProxy : Behaviour
{
    public const string InvalidMemberMessage = "Invalid member reference.";

    public ObjectRef target = new();
    public TypeMemberRef member = new();
    public float value;

    protected override void OnEnabled() => Apply();

    protected override void OnUpdate() => Apply();

    /// <summary>Loads the target and writes the value; does nothing while the target has no instance.</summary>
    internal void Apply()
    {
        target.Load();
        if (!target.HasInstance())
            return;
        object? instance = member.Type is { } type ? target.SmartCast(type) : null;
        if (member.IsNull())
            throw new InvalidOperationException(InvalidMemberMessage);
        var infos = member.MemberInfos!;
        for (var i = 0; i < infos.Length; i++)
        {
            switch (infos[i])
            {
                case FieldInfo field when field.FieldType == typeof(float) && (field.IsStatic || instance is not null):
                    field.SetValue(field.IsStatic ? null : instance, value);
                    break;
                case PropertyInfo property when property.PropertyType == typeof(float) && property.SetMethod is { } setter
                        && (setter.IsStatic || instance is not null):
                    property.SetValue(setter.IsStatic ? null : instance, value);
                    break;
            }
        }
    }
}
