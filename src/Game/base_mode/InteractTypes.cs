using Engine;

namespace Game;

/// <summary>The answer of <see cref="BaseBrainrot.Interact"/>, read by the player and the bots.</summary>
public enum InteractResult { None = 0, Done = 1, BuyDone = 2, Fail = 3, FullSlot = 4, NoMoney = 5 }

/// <summary>Where a brainrot is in its life; None is shown but not interactable (a lucky-block reveal).</summary>
public enum Brainrot_State { ReturnPool = 0, MovingInConveyor = 1, MovingToBase = 2, InBase = 3, Steal = 4, None = 5 }

/// <summary>What the HUD's context button offers.</summary>
public enum ButtonInteractType { Default = 0, Buy = 1, Sell = 2, Ads = 3, Steal = 4 }

/// <summary>A base-mode character is walking normally or carrying a stolen brainrot.</summary>
public enum PlayerState { NORMAL = 0, STEALING = 1 }
