using Dustfall.Engine;
using Dustfall.Framework.Events;

namespace Dustfall.Game.Core;

/// <summary>
/// The game state's share of the gameplay events. Pausing stays with the framework's game manager,
/// which hears the same events; the game adds the revive, which clears the HUD's end-of-play screens.
/// </summary>
public sealed partial class GameManager : IEventListener<GameplayEvent>
{
    protected override void OnEnable() => EventBus.Register<GameplayEvent>(this);

    protected override void OnDisable() => EventBus.Unregister<GameplayEvent>(this);

    public void OnEvent(GameplayEvent e)
    {
        if (e.EventType == GameplayEventType.Revive) OnRevive();
    }
}
