namespace Lanedash.Engine;

/// <summary>The gamepad's buttons as scripts name them: the face buttons, Start, the d-pad and the two triggers pulled fully.</summary>
public enum PadButton { A, B, Start, Up, Down, Left, Right, LT, RT }
