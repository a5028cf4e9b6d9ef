using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;

namespace Spinhold.Game.Buildings;

public sealed partial class Building
{
    /// <summary>One level of a building: its price from the server, its build-menu picture and its intact and broken looks.</summary>
    [Serializable]
    public sealed class Upgrade
    {
        public const string NoCostText = "No cost for level {0} of item {1} is set on the server.";
        public const string NoOwnerText = "The level has no building; it was never set up.";

        public Building? owner;
        public int level = -1;
        public int cost;
        public Sprite? icon;
        public SceneObject? normal;
        public SceneObject? broken;

        /// <summary>Coins to reach this level; -1 when the server has no price for it.</summary>
        public int Cost => cost;

        public Sprite? Icon => icon;

        public SceneObject? Normal => normal;

        public SceneObject? Broken => broken;

        /// <summary>Pulls the price of this level on the owning building and returns the wait handle.</summary>
        public Routine Pull()
        {
            if (owner == null)
                throw new InvalidOperationException(NoOwnerText);
            return owner!.StartRoutine(PullRoutine());
        }

        /// <summary>Deactivates both looks of this level.</summary>
        public void Hide()
        {
            if (broken != null)
                broken!.SetActive(false);
            if (normal != null)
                normal!.SetActive(false);
        }

        private IEnumerator PullRoutine()
        {
            Hide();
            // A price that never arrives leaves the level unlisted rather than free.
            cost = -1;
            var item = owner!.Item;
            if (item == null)
            {
                cost = -1;
                yield break;
            }

            yield return item!.Pull(pulled =>
            {
                var costs = pulled.Costs ?? [];
                var index = level - 1;
                if (index >= 0 && index < costs.Length)
                {
                    cost = costs[index];
                }
                else
                {
                    EngineLog.ErrorFormat(owner, NoCostText, level, ((EngineObject)pulled).Name);
                    cost = -1;
                }
            });
        }
    }
}
