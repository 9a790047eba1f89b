using System.Collections;

namespace Parklot.Engine.Core;

/// <summary>
/// A script attached to an object. Adds delayed calls by method name and waiting routines
/// (iterators) to the component hooks.
/// </summary>
public abstract partial class Behaviour : Component
{
    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> s of game time.
    /// Cancelled when this behaviour is disabled.</summary>
    public void Invoke(string methodName, float delay) => Scheduler.AddInvoke(this, methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> s, then every <paramref name="repeatRate"/> s.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), $"repeat rate of '{Name}' must be positive");
        Scheduler.AddInvoke(this, methodName, delay, repeatRate);
    }

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => Scheduler.CancelInvokes(this, null);

    /// <summary>Cancels the pending delayed calls of one method.</summary>
    public void CancelInvoke(string methodName) => Scheduler.CancelInvokes(this, methodName);

    /// <summary>True while a call of <paramref name="methodName"/> is pending.</summary>
    public bool IsInvoking(string methodName) => Scheduler.IsInvoking(this, methodName);

    /// <summary>True while any delayed call of this behaviour is pending.</summary>
    public bool IsInvoking() => Scheduler.IsInvoking(this, null);

    /// <summary>Starts a waiting routine. Its first step runs now; it stops when this object is disabled or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Scheduler.StartCoroutine(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) Scheduler.StopCoroutine(routine);
    }

    public void StopAllCoroutines() => Scheduler.StopCoroutines(this);
}
