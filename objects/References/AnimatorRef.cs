using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A reference to an animation controller with its parameter setters and stepping; every member needs a target (read without loading).</summary>
[Serializable]
public sealed class AnimatorRef : ObjectRef<Animator>
{
    public AnimatorRef() { }

    public AnimatorRef(EngineObject? owner, ObjectSource source, ObjectRefOptions options = ObjectRefOptions.None) : base(owner, source, options) { }

    /// <summary>A Hierarchy reference searched around <paramref name="owner"/>.</summary>
    public AnimatorRef(EngineObject? owner, ObjectRefOptions options = ObjectRefOptions.None) : base(owner, ObjectSource.Hierarchy, options) { }

    public AnimatorRef(ObjectRefOptions options) : base(options) { }

    public AnimatorRef(Animator? animator, ObjectRefOptions options = ObjectRefOptions.None) : base(animator, options) { }

    public int ParametersCount => Target.Parameters.Count;

    public void SetTrigger(string name) => Target.SetTrigger(name);

    public void SetTrigger(int id) => Target.SetTrigger(id);

    public void ResetTrigger(int id) => Target.ResetTrigger(id);

    public void SetBool(string name, bool value) => Target.SetBool(name, value);

    public void SetBool(int id, bool value) => Target.SetBool(id, value);

    public void SetInteger(string name, int value) => Target.SetInteger(name, value);

    public void SetFloat(string name, float value) => Target.SetFloat(name, value);

    public void SetFloat(int id, float value) => Target.SetFloat(id, value);

    public AnimatorControllerParameter GetParameter(int index) => Target.GetParameter(index);

    /// <summary>Steps the controller by <paramref name="epsilon"/> repeatedly while the running sum stays at most <paramref name="delta"/>.</summary>
    public void Update(float delta, float epsilon) => Target.Update(delta, epsilon);

    private Animator Target => Instance ?? throw new InstanceNotAvailable();
}
