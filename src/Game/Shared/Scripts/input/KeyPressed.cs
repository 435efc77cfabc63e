using System.Reflection;
using Rollway.Engine.Core;
using Rollway.Engine.Input;

namespace Rollway.Game.Shared.Scripts.InputHelpers;

/// <summary>
/// Raises <see cref="onKeyPressed"/> in each frame in which <see cref="keyCode"/> went down.
/// Listeners are wired in the scene file or added by code.
/// </summary>
public sealed class KeyPressed : Behaviour
{
    public KeyCode keyCode;
    public OnKeyPressed onKeyPressed = new();

    // A copied object starts with its original's event object; it takes its own, with the
    // same wired calls and none of the listeners code added to the original.
    protected override void Awake()
    {
        if (onKeyPressed.owner != this) onKeyPressed = onKeyPressed.CopyFor(this);
    }

    protected override void Update()
    {
        if (Host.Input.GetKeyDown(keyCode)) onKeyPressed.Invoke();
    }

    /// <summary>
    /// An event without arguments whose listeners can be written in a scene file:
    /// <c>"onKeyPressed": { "calls": [ { "target": { "ref": "../Menu" }, "method": "open" } ] }</c>.
    /// A wired call goes to the first component of the target object with a public method of
    /// that name and no parameters. Wired calls run first, then listeners added by code, each in
    /// the order added. A call that names no such method is reported once and skipped.
    /// </summary>
    public sealed class OnKeyPressed
    {
        public List<WiredCall> calls = [];
        private Action? listeners;
        internal KeyPressed? owner;

        internal OnKeyPressed CopyFor(KeyPressed newOwner)
        {
            if (owner == null)
            {
                owner = newOwner;
                return this;
            }
            var copy = new OnKeyPressed { owner = newOwner };
            foreach (var c in calls) copy.calls.Add(new WiredCall { target = c.target, method = c.method });
            return copy;
        }

        public void AddListener(Action listener) => listeners += listener;

        public void RemoveListener(Action listener) => listeners -= listener;

        public void Invoke()
        {
            for (var i = 0; i < calls.Count; i++) calls[i].Invoke();
            listeners?.Invoke();
        }
    }

    public sealed class WiredCall
    {
        public SceneObject? target;
        public string method = "";
        private Component? receiver;
        private MethodInfo? found;
        private bool reported;

        internal void Invoke()
        {
            if (target is not { IsAlive: true }) return;
            if (found == null || receiver is not { IsAlive: true } || receiver.SceneObject != target) Resolve(target);
            if (found == null)
            {
                if (!reported) Debug.LogError($"KeyPressed: '{target.Path}' has no component with a public method '{method}()'.");
                reported = true;
                return;
            }
            found.Invoke(receiver, null);
        }

        private void Resolve(SceneObject o)
        {
            found = null;
            receiver = null;
            foreach (var c in o.Components)
            {
                var m = c.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
                if (m == null) continue;
                receiver = c;
                found = m;
                return;
            }
        }
    }
}
