namespace Lanedash.Engine;

/// <summary>
/// The gamepad's buttons as scripts and the controls page name them: the face buttons (A below,
/// B right, X left, Y above), Start and Back, the d-pad, the shoulder buttons and the two
/// triggers (pulled past a third of the way; scripts pull them fully).
/// </summary>
public enum PadButton { A, B, Start, Up, Down, Left, Right, LT, RT, X, Y, LB, RB, Back }
