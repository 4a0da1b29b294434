namespace Game.Core;

/// <summary>Base of the records carried by the global event channels.</summary>
public abstract class EventData;
