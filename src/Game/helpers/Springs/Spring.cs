/*
 * Advances a value and its velocity towards an equilibrium: CalcDampedSpringMotionParams turns the
 * time step, angular frequency and damping ratio into four coefficients, and
 * UpdateDampedSpringMotion applies them to one float. The Calc overloads join the two and treat
 * vectors and quaternions component by component. No state is kept here, so the caller owns
 * position and velocity and passes the same pair back on the next step.
 */
using System.Numerics;

namespace PellixHelpers.Springs;

/// <summary>Closed-form step of a damped harmonic oscillator, exact for any step length.</summary>
public static class Spring
{
    /// <summary>Coefficients of one step: new x = posPos·x + posVel·v, new v = velPos·x + velVel·v.</summary>
    public struct DampedSpringMotionParams
    {
        public float posPosCoef;
        public float posVelCoef;
        public float velPosCoef;
        public float velVelCoef;
    }

    /// <summary>
    /// Serves both as the frequency below which there is no spring and as the half-width of the
    /// damping band around 1 that counts as critical.
    /// </summary>
    private const float Epsilon = 0.0001f;

    public static DampedSpringMotionParams CalcDampedSpringMotionParams(float deltaTime, float angularFrequency, float dampingRatio)
    {
        // A ratio of 0 is valid: it takes the under-damped branch with e = 1, so the swing does
        // not decay.
        if (dampingRatio < 0f) dampingRatio = 0f;
        if (angularFrequency < 0f) angularFrequency = 0f;

        DampedSpringMotionParams p;
        // With no spring force the coefficients are the identity: position and velocity both stay
        // as they were, and position does not drift with velocity. Leaving here also keeps the
        // divisors zb and wd below from being zero.
        if (angularFrequency < Epsilon)
        {
            p.posPosCoef = 1f;
            p.posVelCoef = 0f;
            p.velPosCoef = 0f;
            p.velVelCoef = 1f;
            return p;
        }

        float w = angularFrequency, z = dampingRatio, t = deltaTime;
        // Over-damped: two decaying exponentials and no oscillation. The margin keeps zb, which k
        // divides by, away from zero. For w = 4 and z = 1.25, za = -5 and zb = 3, so the rates are
        // z1 = -8 and z2 = -2, and k = 1/6.
        if (z > 1f + Epsilon)
        {
            float za = -w * z;
            float zb = w * MathF.Sqrt(z * z - 1f);
            float z1 = za - zb;
            float z2 = za + zb;
            float e1 = MathF.Exp(z1 * t);
            float e2 = MathF.Exp(z2 * t);
            float k = 1f / (2f * zb);
            p.posPosCoef = e2 + k * z2 * (e1 - e2);
            p.posVelCoef = k * (e2 - e1);
            p.velPosCoef = z2 * (e2 + k * (z1 * e1 - z2 * e2));
            p.velVelCoef = k * (z2 * e2 - z1 * e1);
        }
        else if (z < 1f - Epsilon)
        {
            // Under-damped: a swing at wd inside a decaying envelope. For w = 10 and z = 0.6, wd =
            // 8 and the envelope is exp(-6t).
            float wd = w * MathF.Sqrt(1f - z * z);
            float e = MathF.Exp(-z * w * t);
            float c = MathF.Cos(wd * t);
            float s = MathF.Sin(wd * t);
            p.posPosCoef = e * (c + z * w * s / wd);
            p.posVelCoef = e * s / wd;
            p.velPosCoef = -e * s * (wd + z * z * w * w / wd);
            p.velVelCoef = e * (c - z * w * s / wd);
        }
        else
        {
            // Critical damping has its own formula because the other two divide by a term that
            // vanishes at z = 1. For w = 10 and t = 0.1, e is about 0.368, so an offset of 1 at
            // rest becomes 0.736 with velocity -3.68.
            float e = MathF.Exp(-w * t);
            p.posPosCoef = e * (1f + w * t);
            p.posVelCoef = e * t;
            p.velPosCoef = -w * w * t * e;
            p.velVelCoef = e * (1f - w * t);
        }
        return p;
    }

    public static void UpdateDampedSpringMotion(ref float pos, ref float vel, float equilibriumPos, in DampedSpringMotionParams parameters)
    {
        // The coefficients act on the offset from equilibrium. It is captured first because the
        // velocity line still needs the old offset after pos has been overwritten.
        float x = pos - equilibriumPos;
        float v = vel;
        pos = equilibriumPos + parameters.posPosCoef * x + parameters.posVelCoef * v;
        vel = parameters.velPosCoef * x + parameters.velVelCoef * v;
    }

    public static void Calc(ref float position, ref float velocity, float equilibriumPosition, float deltaTime, float angularFrequency, float dampingRatio)
    {
        var p = CalcDampedSpringMotionParams(deltaTime, angularFrequency, dampingRatio);
        UpdateDampedSpringMotion(ref position, ref velocity, equilibriumPosition, p);
    }

    public static void Calc(ref Vector2 position, ref Vector2 velocity, Vector2 equilibriumPosition, float deltaTime, float angularFrequency, float dampingRatio)
    {
        // The coefficients do not depend on position or velocity, so one set serves all components
        // and the costly exponentials are computed once.
        var p = CalcDampedSpringMotionParams(deltaTime, angularFrequency, dampingRatio);
        UpdateDampedSpringMotion(ref position.X, ref velocity.X, equilibriumPosition.X, p);
        UpdateDampedSpringMotion(ref position.Y, ref velocity.Y, equilibriumPosition.Y, p);
    }

    public static void Calc(ref Vector3 position, ref Vector3 velocity, Vector3 equilibriumPosition, float deltaTime, float angularFrequency, float dampingRatio)
    {
        var p = CalcDampedSpringMotionParams(deltaTime, angularFrequency, dampingRatio);
        UpdateDampedSpringMotion(ref position.X, ref velocity.X, equilibriumPosition.X, p);
        UpdateDampedSpringMotion(ref position.Y, ref velocity.Y, equilibriumPosition.Y, p);
        UpdateDampedSpringMotion(ref position.Z, ref velocity.Z, equilibriumPosition.Z, p);
    }

    public static void Calc(ref Vector4 position, ref Vector4 velocity, Vector4 equilibriumPosition, float deltaTime, float angularFrequency, float dampingRatio)
    {
        var p = CalcDampedSpringMotionParams(deltaTime, angularFrequency, dampingRatio);
        UpdateDampedSpringMotion(ref position.X, ref velocity.X, equilibriumPosition.X, p);
        UpdateDampedSpringMotion(ref position.Y, ref velocity.Y, equilibriumPosition.Y, p);
        UpdateDampedSpringMotion(ref position.Z, ref velocity.Z, equilibriumPosition.Z, p);
        UpdateDampedSpringMotion(ref position.W, ref velocity.W, equilibriumPosition.W, p);
    }

    /// <summary>Per component and not renormalised: an owner that applies it as a rotation normalises it.</summary>
    public static void Calc(ref Quaternion position, ref Quaternion velocity, Quaternion equilibriumPosition, float deltaTime, float angularFrequency, float dampingRatio)
    {
        var p = CalcDampedSpringMotionParams(deltaTime, angularFrequency, dampingRatio);
        UpdateDampedSpringMotion(ref position.X, ref velocity.X, equilibriumPosition.X, p);
        UpdateDampedSpringMotion(ref position.Y, ref velocity.Y, equilibriumPosition.Y, p);
        UpdateDampedSpringMotion(ref position.Z, ref velocity.Z, equilibriumPosition.Z, p);
        UpdateDampedSpringMotion(ref position.W, ref velocity.W, equilibriumPosition.W, p);
    }
}
