namespace Rollway.Engine.Tweening;

public delegate T TweenLerp<T>(T from, T to, float t);

/// <summary>A tween of a value read through a getter and written through a setter.</summary>
public sealed class Tweener<T> : Tweener where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly TweenLerp<T> lerp;
    private bool hasFrom;

    public Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, TweenLerp<T> lerp) : base(duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
        EndValue = endValue;
        // A getter or setter that is a component's method (or a lambda over its fields only)
        // belongs to that component: the tween dies with it.
        SetTarget(OwnerOf(setter.Target) ?? OwnerOf(getter.Target));
    }

    private static object? OwnerOf(object? target) => target is Core.Component or Core.SceneObject ? target : null;

    public T StartValue { get; private set; }
    public T EndValue { get; private set; }

    /// <summary>Starts from <paramref name="value"/> instead of the value read when the tween first runs.</summary>
    public Tweener<T> From(T value)
    {
        StartValue = value;
        hasFrom = true;
        return this;
    }

    public Tweener<T> ChangeEndValue(T value)
    {
        EndValue = value;
        return this;
    }

    protected override void Begin()
    {
        if (!hasFrom) StartValue = getter();
    }

    protected override void Apply(float eased) => setter(lerp(StartValue, EndValue, eased));
}
