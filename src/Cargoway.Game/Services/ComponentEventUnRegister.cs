using Cargoway.Engine;

namespace Cargoway.Game.Services;

/// <summary>Keeps an unregister action and runs it when its object is destroyed.</summary>
public sealed class ComponentEventUnRegister : Behaviour
{
    public Action? UnRegisterEvent;

    protected override void OnDestroyed()
    {
        UnRegisterEvent?.Invoke();
        UnRegisterEvent = null;
    }

    /// <summary>What a registration returns: its unregister action, to run now or when an object goes.</summary>
    public sealed class Handle(Action unregister)
    {
        public Action UnRegister { get; } = unregister;

        /// <summary>Unregisters when <paramref name="owner"/> is destroyed.</summary>
        public void UnRegisterWhenDestroyed(SceneObject owner)
        {
            ArgumentNullException.ThrowIfNull(owner);
            owner.AddComponent<ComponentEventUnRegister>().UnRegisterEvent = UnRegister;
        }
    }
}
