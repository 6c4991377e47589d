namespace GateRush.Game;

/// <summary>Non-generic base of the services that live in data assets.</summary>
public abstract class ServiceBase : ReferenceBase;
