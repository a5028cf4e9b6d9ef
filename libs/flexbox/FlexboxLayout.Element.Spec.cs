using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Flexbox;

public partial class FlexboxLayout
{
    public sealed partial class Element
    {
        /// <summary>
        /// Fluent builder for one element: <see cref="BeginChildren"/> opens its child list, <see cref="Element(string)"/>
        /// adds a child (or a sibling outside container mode), <see cref="EndChildren"/> closes the list. Size writes keep
        /// the element's rules (non-negative sizes, minimum not above maximum) but raise no change events.
        /// </summary>
        public sealed class Spec
        {
            public const string AlreadyInContainerModeMessage =
                "The element specification is already in a container mode. Double 'BeginChildren' or missing 'EndChildren'?";
            public const string ParentNotInContainerModeMessage =
                "The parent container is not in a container mode. Missing 'BeginChildren' or double 'EndChildren'?";
            public const string StillInContainerModeMessage =
                "Specification for element '{0}' of layout '{1}' is still in container mode. Did you forget to call 'EndChildren()' on it?";
            public const string UnknownLayoutName = "[unknown]";
            public const string RootNotInContainerModeMessage =
                "The root element has no parent to add a sibling to. Call 'BeginChildren' first.";
            public const string RootHasNoSpaceMessage =
                "The root element has no parent container whose main axis it could take space on.";

            private readonly Spec? _Parent;
            private readonly Element _Element;
            private bool _ContainerMode;
            private Vector2 _DefaultChildSize = new(float.NaN, float.NaN);

            public Spec(Spec? parent, Element element)
            {
                ArgumentNullException.ThrowIfNull(element);
                _Parent = parent;
                _Element = element;
                // Only a spec left open in container mode needs its finaliser.
                GC.SuppressFinalize(this);
            }

            ~Spec()
            {
                try
                {
                    if (!_ContainerMode)
                        return;
                    var layout = _Element.Owner;
                    Logging.Warning(layout, StillInContainerModeMessage, _Element.Title, layout != null ? layout._NameBackup : UnknownLayoutName);
                }
                catch
                {
                    // A finaliser must never take the process down.
                }
            }

            /// <summary>The enclosing spec; null for the root's.</summary>
            public Spec? Parent => _Parent;

            /// <summary>
            /// Adds a new element with that id to the container spec (this one in container mode, else the parent) and
            /// returns its spec, which inherits the container's default child size.
            /// </summary>
            public Spec Element(string? id)
            {
                if (!_ContainerMode)
                {
                    if (_Parent is null)
                        throw new InvalidOperationException(RootNotInContainerModeMessage);
                    return _Parent.Element(id);
                }
                var element = new Element(id);
                _Element.AddChild(element);
                var spec = new Spec(this, element) { _DefaultChildSize = _DefaultChildSize };
                var size = element._Size;
                if (!float.IsNaN(_DefaultChildSize.x))
                    size.x = _DefaultChildSize.x;
                if (!float.IsNaN(_DefaultChildSize.y))
                    size.y = _DefaultChildSize.y;
                element.ApplySize(size);
                return spec;
            }

            public Spec BeginChildren()
            {
                if (_ContainerMode)
                    throw new InvalidOperationException(AlreadyInContainerModeMessage);
                _ContainerMode = true;
                GC.ReRegisterForFinalize(this);
                return this;
            }

            /// <summary>Closes this builder's container mode, or else its parent's; returns the builder that closed.</summary>
            public Spec EndChildren()
            {
                if (_ContainerMode)
                {
                    LeaveContainerMode();
                    return this;
                }
                if (_Parent is not null && _Parent._ContainerMode)
                {
                    _Parent.LeaveContainerMode();
                    return _Parent;
                }
                throw new InvalidOperationException(ParentNotInContainerModeMessage);
            }

            private void LeaveContainerMode()
            {
                _ContainerMode = false;
                GC.SuppressFinalize(this);
            }

            public Spec Order(int order)
            {
                _Element.Order = order;
                return this;
            }

            public Spec FlexGrow(float flexGrow)
            {
                _Element.FlexGrow = flexGrow;
                return this;
            }

            public Spec FlexShrink(float flexShrink)
            {
                _Element.FlexShrink = flexShrink;
                return this;
            }

            public Spec Width(float width) => Size(width, _Element._Size.y);

            public Spec Height(float height) => Size(_Element._Size.x, height);

            /// <summary>Unsets the height so the element sizes itself on that axis.</summary>
            public Spec AutoHeight() => Height(float.NaN);

            public Spec Size(Vector2 size)
            {
                _Element.ApplySize(size);
                return this;
            }

            public Spec Size(float width, float height) => Size(new Vector2(width, height));

            public Spec MinWidth(float width) => MinSize(width, _Element._MinSize.y);

            public Spec MinHeight(float height) => MinSize(_Element._MinSize.x, height);

            public Spec MinSize(Vector2 size)
            {
                _Element.ApplyMinSize(size);
                return this;
            }

            public Spec MinSize(float width, float height) => MinSize(new Vector2(width, height));

            public Spec MaxWidth(float width) => MaxSize(width, _Element._MaxSize.y);

            public Spec MaxHeight(float height) => MaxSize(_Element._MaxSize.x, height);

            public Spec MaxSize(Vector2 size)
            {
                _Element.ApplyMaxSize(size);
                return this;
            }

            public Spec MaxSize(float width, float height) => MaxSize(new Vector2(width, height));

            /// <summary>Minimum then maximum width; a maximum below the minimum lowers the minimum.</summary>
            public Spec MinMaxWidth(float min, float max) => MinWidth(min).MaxWidth(max);

            /// <summary>Minimum then maximum height; a maximum below the minimum lowers the minimum.</summary>
            public Spec MinMaxHeight(float min, float max) => MinHeight(min).MaxHeight(max);

            /// <summary>Minimum then maximum size; a maximum below the minimum lowers the minimum.</summary>
            public Spec MinMaxSize(Vector2 min, Vector2 max) => MinSize(min).MaxSize(max);

            public Spec FlexDirection(FlexDirection flexDirection)
            {
                _Element.ApplyFlexDirection(flexDirection);
                return this;
            }

            public Spec JustifyContent(JustifyContent justifyContent)
            {
                _Element.ApplyJustifyContent(justifyContent);
                return this;
            }

            /// <summary>Width given to elements added later through this spec, where not NaN.</summary>
            public Spec DefaultChildWidth(float width)
            {
                _DefaultChildSize.x = width;
                return this;
            }

            /// <summary>Height given to elements added later through this spec, where not NaN.</summary>
            public Spec DefaultChildHeight(float height)
            {
                _DefaultChildSize.y = height;
                return this;
            }

            /// <summary>Size given to elements added later through this spec, on each axis where not NaN.</summary>
            public Spec DefaultChildSize(Vector2 size)
            {
                _DefaultChildSize = size;
                return this;
            }

            /// <summary>The size on the parent's main axis: width in a row, height in a column, nothing for none.</summary>
            public Spec Space(float space)
            {
                var axis = ParentMainAxis();
                if (axis == 0)
                    Width(space);
                else if (axis == 1)
                    Height(space);
                return this;
            }

            /// <summary>The minimum size on the parent's main axis.</summary>
            public Spec MinSpace(float space)
            {
                var axis = ParentMainAxis();
                if (axis == 0)
                    MinWidth(space);
                else if (axis == 1)
                    MinHeight(space);
                return this;
            }

            /// <summary>The maximum size on the parent's main axis.</summary>
            public Spec MaxSpace(float space)
            {
                var axis = ParentMainAxis();
                if (axis == 0)
                    MaxWidth(space);
                else if (axis == 1)
                    MaxHeight(space);
                return this;
            }

            private int ParentMainAxis()
            {
                if (_Parent is null)
                    throw new InvalidOperationException(RootHasNoSpaceMessage);
                var parent = _Parent._Element;
                return parent.IsHorizontal ? 0 : parent.IsVertical ? 1 : -1;
            }
        }
    }
}
