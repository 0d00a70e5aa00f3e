namespace Ridgeline.Game;

/// <summary>The own axis a <see cref="SimpleRotate"/> turns about.</summary>
public enum RotationAxis { Xaxis = 0, Yaxis = 1, Zaxis = 2 }
