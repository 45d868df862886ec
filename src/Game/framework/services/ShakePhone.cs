using System.Collections;
using Engine;
using Services.Notifications;

namespace Game;

/// <summary>A component kept for scenes that carry it; it does nothing.</summary>
public class ShakePhone : Behaviour;
