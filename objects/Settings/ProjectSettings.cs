using System.Collections;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Base of the settings class <typeparamref name="T"/>: static access to its one asset, loaded on first use.</summary>
public abstract class ProjectSettings<T> : ProjectSettingsBase where T : ProjectSettings<T>
{
    static ProjectSettings()
    {
        SettingsState<T>.Touch();
    }

    /// <summary>Listeners called in the order they were added, with the asset of <typeparamref name="T"/>.</summary>
    public new sealed class Event
    {
        private readonly List<Action<T>> listeners;

        internal Event(List<Action<T>> listeners) => this.listeners = listeners;

        public void Add(Action<T> listener) => listeners.Add(listener);

        public void Remove(Action<T> listener) => listeners.Remove(listener);
    }

    /// <summary>Raised when the class's asset has loaded.</summary>
    public static new Event InstanceLoaded { get; } = new(SettingsState<T>.loaded);

    /// <summary>Raised when the class's asset is about to be dropped.</summary>
    public static new Event InstanceUnloading { get; } = new(SettingsState<T>.unloading);

    /// <summary>
    /// The usable asset, loaded on first read; none while it can't be loaded (each read tries again). The setter only
    /// drops the held asset (given none).
    /// </summary>
    public static T? Instance
    {
        get => SettingsState<T>.GetInstance();
        set => SettingsState<T>.SetInstance(value);
    }

    /// <summary>True when the asset is loaded and usable; never loads.</summary>
    public static new bool HasInstance => SettingsState<T>.HasInstance();

    /// <summary>A routine that ends in the step in which <see cref="HasInstance"/> is true; it never loads.</summary>
    public static IEnumerator WaitForInstance()
    {
        while (!HasInstance)
            yield return null;
    }

    /// <summary>Hands the asset to the editor's selection, or warns when there is none.</summary>
    public static void Select() => SettingsState<T>.Select();

    protected override void ValidateType()
    {
        if (GetType().BaseType != typeof(ProjectSettings<T>))
            throw new InvalidOperationException(GetType().Name + InvalidBaseType + GetType().BaseType.ToNiceString());
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SettingsState<T>.Enable((T)this, false);
    }

    protected override void OnDisable()
    {
        SettingsState<T>.Disable((T)this);
        base.OnDisable();
    }
}
