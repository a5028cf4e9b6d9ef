namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Where a component search looks (self, siblings, children, direct children, parents) and which activity it accepts.
/// A filter without <see cref="Active"/> or <see cref="Inactive"/> accepts both.
/// </summary>
[Flags]
public enum ComponentFilter
{
    None = 0,
    Self = 1,
    Siblings = 2,
    /// <summary>With <see cref="Children"/>: only the direct children; alone it does nothing.</summary>
    Direct = 4,
    Children = 8,
    Parents = 16,
    Active = 32,
    Inactive = 64,

    All = Active | Inactive,
    SelfAndParents = Self | Parents,
    SelfAndChildren = Self | Children,
    Everywhere = Self | Children | Parents,
    ActiveEverywhere = Everywhere | Active,
    ActiveParents = Parents | Active,
    ActiveSelfAndParents = Self | Parents | Active,
    ActiveSelfAndChildren = Self | Children | Active,
    ActiveChildren = Children | Active,
    ActiveSiblings = Siblings | Active,
    ActiveDirectChildren = Direct | Children | Active,
    ActiveSelf = Self | Active,
    InactiveSelf = Self | Inactive,
    AllSelf = Self | Active | Inactive,
    AllChildren = Children | Active | Inactive,
    AllParents = Parents | Active | Inactive,
    AllSelfAndChildren = Self | Children | Active | Inactive,
    AllSelfAndParents = Self | Parents | Active | Inactive,
    AllEverywhere = Self | Children | Parents | Active | Inactive,
    DefaultSearch = ActiveSelf,
    DefaultCache = AllSelf,
}
