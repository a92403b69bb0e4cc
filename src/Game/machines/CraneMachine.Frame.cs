using System.Numerics;
using Tessel.Engine;

namespace Tessel.Machines;

public partial class CraneMachine
{
    /// <summary>Pitch changes per second of the motor sound as it follows the crane's speed.</summary>
    private const float MOTOR_PITCH_RATE = 2f;
    private const float MOTOR_MAX_PITCH = 2f;
    /// <summary>A camera pitch above this (degrees, up to 90) looks steeply down and fades the head.</summary>
    private const float FADE_PITCH_MIN = 60f;
    private const float FADE_PITCH_MAX = 90f;
    private const float FADE_RATE = 2f;
    private const float FADE_MIN_ALPHA = 0.4f;
    /// <summary>While lifting, the camera pitch target flattens at this rate from within 30..91 degrees.</summary>
    private const float LIFT_CAMERA_PITCH_LOW = 30f;
    private const float LIFT_CAMERA_PITCH_HIGH = 91f;
    private const float LIFT_CAMERA_PITCH_RATE = 60f;
    private const float PLAY_SPACE_BOTTOM = -10f;
    private const float PLAY_SPACE_TOP = 100f;
    private static readonly Vector3 ResetPosition = new(0, 50, 0);

    protected override void Update()
    {
        PlayMotorSound();
        UpdateBodyMaterial();
        if (actionStatus == ActionStatus.LiftUp && followCamera is { AngleX: >= LIFT_CAMERA_PITCH_LOW and <= LIFT_CAMERA_PITCH_HIGH })
            followCamera.AngleX -= LIFT_CAMERA_PITCH_RATE * Time.DeltaTime;
        float height = bodyTransform.Position.Y;
        if (height < PLAY_SPACE_BOTTOM || height > PLAY_SPACE_TOP) ResetIntoPlaySpace();
    }

    /// <summary>
    /// Puts the head back at the reset point. The arms come along, at rest: left behind, their joints would fling
    /// them across the stage and leave them twisted on the head.
    /// </summary>
    private void ResetIntoPlaySpace()
    {
        var offset = ResetPosition - bodyTransform.Position;
        bodyTransform.Position = ResetPosition;
        foreach (var joint in armJointList)
        {
            joint.Node.Position += offset;
            var armRigid = joint.Node.GetComponent<Rigidbody>()!;
            armRigid.Velocity = Vector3.Zero;
            armRigid.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>The motor's pitch follows the crane's fastest axis; silent at rest, pitch 1 at full horizontal speed.</summary>
    private void PlayMotorSound()
    {
        var velocity = bodyRigid.Velocity;
        float speed = MathF.Max(MathF.Abs(velocity.X), MathF.Max(MathF.Abs(velocity.Y), MathF.Abs(velocity.Z)));
        float target = Math.Clamp(speed / machineSpeedSide, 0f, MOTOR_MAX_PITCH);
        float step = MOTOR_PITCH_RATE * Time.DeltaTime;
        float pitch = Math.Clamp(target, audioSrc.Pitch - step, audioSrc.Pitch + step);
        audioSrc.Pitch = pitch;
        if (pitch <= 0)
        {
            if (audioSrc.IsPlaying) audioSrc.Stop();
        }
        else if (!audioSrc.IsPlaying) audioSrc.Play();
    }

    /// <summary>One frame of the head's fade: transparent while the camera looks steeply down, opaque again otherwise.</summary>
    private void UpdateBodyMaterial()
    {
        float alpha = bodyFadeColor.A;
        float pitch = cameraTransform!.EulerAngles.X;
        float step;
        if (pitch > FADE_PITCH_MIN && pitch <= FADE_PITCH_MAX)
        {
            if (alpha == 1f) bodyRenderer.Material = bodyMaterialFade;
            step = -FADE_RATE;
        }
        else
        {
            if (alpha == 1f) return;
            step = FADE_RATE;
        }
        alpha = Math.Clamp(alpha + step * Time.DeltaTime, FADE_MIN_ALPHA, 1f);
        bodyFadeColor = bodyFadeColor.WithAlpha(alpha);
        bodyMaterialFade.SetColor(Material.ColorProperty, bodyFadeColor);
        if (alpha == 1f) bodyRenderer.Material = bodyMateriaOpaquel;
    }
}
