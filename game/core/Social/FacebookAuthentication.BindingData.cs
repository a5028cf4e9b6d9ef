namespace Spinhold.Game.Social;

public sealed partial class FacebookAuthentication
{
    /// <summary>The reply of POST "/users/facebook": the game account the social account is bound to.</summary>
    public sealed class BindingData
    {
        public bool success;
        public int id;
        public string token = string.Empty;
        public string description = string.Empty;
    }
}
