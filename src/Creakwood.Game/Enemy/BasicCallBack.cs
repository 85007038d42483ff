namespace Creakwood.Game.Enemy;

/// <summary>A parameterless callback; a field of it holds a list fired in the order added.</summary>
public delegate void BasicCallBack();
