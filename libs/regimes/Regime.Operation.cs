using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Regulon;

public sealed partial class Regime
{
    /// <summary>
    /// One scene or bundle load or unload of a regime, polled once per frame. Its done flag is stored once known,
    /// except that a background handle whose own flag already says so keeps answering.
    /// </summary>
    public struct Operation
    {
        public const string ProgressFormat = "({0:###.##}%)";

        public readonly Regime? Owner;
        public readonly OperationType Type;
        public readonly SceneRef? Scene;
        public readonly BundleRef? Bundle;
        public readonly BackgroundOperation? Async;
        public readonly int Frame;
        private bool? isDone;

        /// <summary>A scene operation without background handle; it is done once the scene is loaded, or no longer loaded.</summary>
        public Operation(OperationType type, Regime owner, SceneRef scene) : this(type, owner, scene, null, null)
        {
        }

        /// <summary>A scene operation with the engine's handle of its background load or unload.</summary>
        public Operation(OperationType type, Regime owner, SceneRef scene, BackgroundOperation? async) : this(type, owner, scene, null, async)
        {
        }

        /// <summary>A bundle operation; for <see cref="OperationType.Load"/> it starts the bundle's load.</summary>
        public Operation(OperationType type, Regime owner, BundleRef bundle) : this(type, owner, null, bundle, null)
        {
            ArgumentNullException.ThrowIfNull(bundle);
            if (type != OperationType.Load)
                return;
            bundle.Load();
            Async = bundle.AsyncOperation;
            SetDone(bundle.IsLoaded);
        }

        /// <summary>An operation that is done when the engine's handle is.</summary>
        public Operation(OperationType type, Regime owner, BackgroundOperation? async) : this(type, owner, null, null, async)
        {
        }

        private Operation(OperationType type, Regime? owner, SceneRef? scene, BundleRef? bundle, BackgroundOperation? async)
        {
            Owner = owner;
            Type = type;
            Scene = scene;
            Bundle = bundle;
            Async = async;
            Frame = Clock.FrameCount;
            isDone = null;
        }

        /// <summary>True when the operation has a type.</summary>
        public readonly bool IsValid => Type != OperationType.None;

        /// <summary>
        /// The stored done flag; else the handle's; else, for a scene, whether it is loaded (or no longer loaded), which
        /// is stored once true; else false.
        /// </summary>
        public bool IsDone
        {
            get
            {
                if (isDone.HasValue)
                    return isDone.Value;
                if (Async is not null)
                    return Async.IsDone;
                if (Scene)
                {
                    var done = Type switch
                    {
                        OperationType.Load => Scene!.IsLoaded,
                        OperationType.Unload => !Scene!.IsLoaded,
                        _ => false,
                    };
                    if (done)
                        isDone = true;
                    return done;
                }
                return false;
            }
        }

        /// <summary>This operation's share of the progress: 1 when done, else the handle's progress, else 0.</summary>
        public float Progress
        {
            get
            {
                if (IsDone)
                    return 1f;
                return Async is not null ? Async.Progress : 0f;
            }
        }

        /// <summary>Stores the done flag, unless the background handle already answers the same.</summary>
        public void SetDone(bool value)
        {
            if (Async is not null && Async.IsDone == value)
                return;
            isDone = value;
        }

        public static implicit operator bool(Operation operation) => operation.IsValid;

        public override readonly string ToString()
        {
            var text = Type.ToString();
            if (Owner != null)
                text += "@" + Owner.GetType().Name;
            if (Scene)
                text += ", " + Scene;
            if (Bundle is not null && !Bundle.IsNone)
                text += ", " + Bundle;
            if (Async is not null)
                text += ", " + Async.GetType().Name + " " + string.Format(CultureInfo.InvariantCulture, ProgressFormat, Async.Progress * 100f);
            return text;
        }
    }
}
