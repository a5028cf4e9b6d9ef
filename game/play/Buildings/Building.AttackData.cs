namespace Spinhold.Game.Buildings;

public sealed partial class Building
{
    /// <summary>Reply of the downgrade request.</summary>
    [Serializable]
    public struct AttackData
    {
        public bool success;
        public string error;
    }
}
