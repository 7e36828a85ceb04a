using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Frontend;

/// <summary>
/// The showroom camera: circles <see cref="target"/> at <see cref="dtextance"/>, swung and
/// tilted by dragging (mouse or finger). The swing carries on after the drag and dies away;
/// automatic rotation (toggled with R) keeps it circling. Angles are in degrees; Euler angles
/// turn about z, then x, then y.
///
/// Fast rotation: pressing and holding the showcase (<see cref="PressDown"/> until
/// <see cref="PressUp"/>) spins the camera at <see cref="autoRotateSpeedFast"/>. The press
/// starts it on the next input step; letting go, or releasing left Shift while it runs, ends
/// it, returns the speed to the one set at start, and leaves automatic rotation on only if R
/// (or the scene) had switched it on. After a Shift release the same press does not restart it.
/// </summary>
public sealed class BikeRotationScript : Behaviour
{
    private const float SwingFactor = 0.05f, TiltFactor = 0.02f, TouchScale = 0.25f;

    public Transform? target;
    public bool autoRotateOn;
    public bool autoRotateReverse;
    public float autoRotateSpeed = 1f;
    internal float originalAutoRotateSpeed;
    public float autoRotateSpeedFast = 5f;
    internal float autoRotateValue = 1f;
    public float dtextance = 1.5f;
    public float xSpeed = 1f;
    public float ySpeed = 1f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float smoothTime = 2f;
    internal float rotationYAxis;
    internal float rotationXAxis;
    internal float velocityX;
    internal float velocityY;
    internal bool faster;
    internal bool rkeyActive;
    public bool isLevelSelection;
    internal bool camPress;

    protected override void Start() => CatchAll.Run(this, static s =>
    {
        s.autoRotateValue = 1f;
        s.rkeyActive = s.autoRotateOn;
        var euler = s.Transform.EulerAngles;
        s.rotationYAxis = euler.Y;
        s.rotationXAxis = euler.X;
        s.originalAutoRotateSpeed = s.autoRotateSpeed;
        if (s.GameObject.GetComponent<Rigidbody>() is { } body) body.FreezeRotation = true;
    });

    protected override void Update() => CatchAll.Run(this, static s => s.InputStep());

    protected override void LateUpdate() => CatchAll.Run(this, static s => s.OrbitStep());

    public void PressDown() => CatchAll.Run(this, static s => s.camPress = true);

    public void PressUp() => CatchAll.Run(this, static s => s.camPress = false);

    private void InputStep()
    {
        if (autoRotateOn) velocityX += autoRotateSpeed * autoRotateValue * Time.DeltaTime;
        if (Input.GetKeyUp(Key.R))
        {
            autoRotateOn = !autoRotateOn;
            rkeyActive = autoRotateOn;
        }
        if (camPress && !faster)
        {
            faster = true;
            autoRotateOn = true;
            // Reduced motion keeps the turntable at its own pace.
            autoRotateSpeed = Motion.Reduced ? originalAutoRotateSpeed : autoRotateSpeedFast;
        }
        else if (faster && (!camPress || Input.GetKeyUp(Key.LeftShift)))
        {
            faster = false;
            camPress = false;
            autoRotateSpeed = originalAutoRotateSpeed;
            autoRotateOn = rkeyActive;
        }
        autoRotateValue = autoRotateReverse ? -1f : 1f;
    }

    private void OrbitStep()
    {
        if (target is null || target.GameObject.Destroyed) return;
        float dx, dy;
        if (Input.TouchCount > 0)
        {
            // Touch movement is in screen pixels with y down; the tilt wants y up.
            var move = Input.GetTouch(0).DeltaPosition;
            dx = -TouchScale * move.X;
            dy = -TouchScale * -move.Y;
        }
        else
        {
            dx = -Input.GetAxis("Mouse X");
            dy = -Input.GetAxis("Mouse Y");
        }
        if (Input.GetMouseButton(0))
        {
            velocityX += dx * xSpeed * SwingFactor;
            velocityY += dy * ySpeed * TiltFactor;
        }
        rotationYAxis += velocityX;
        rotationXAxis -= velocityY;
        rotationXAxis = ClampAngle(rotationXAxis, yMinLimit, yMaxLimit);

        float yaw = rotationYAxis + target.EulerAngles.Y;
        var rotation = isLevelSelection ? Transform.Euler(-94f, -90f, yaw) : Transform.Euler(rotationXAxis, yaw, 0f);
        Transform.Rotation = rotation;
        Transform.Position = target.Position + Vector3.Transform(new Vector3(0f, 0f, -dtextance), rotation);

        float decay = Time.DeltaTime * smoothTime;
        velocityX = Mathf.Lerp(velocityX, 0f, decay);
        velocityY = Mathf.Lerp(velocityY, 0f, decay);
    }

    /// <summary>Wraps only beyond a full turn either way, then clamps.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        // Not Math.Clamp: it throws when a scene sets the limits the wrong way round.
        return angle < min ? min : angle > max ? max : angle;
    }
}
