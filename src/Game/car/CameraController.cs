using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using PellixHelpers.Springs;

namespace CarCore
{
    /// <summary>The level's camera rig: a root that follows the car on a spring and a holder whose local pose is the viewpoint.</summary>
    public sealed class CameraController : Behaviour
    {
        public SpringVector3Handler positionSpring = new() { Frequency = 6f, Damping = 0.8f };
        public Transform? cameraHolder;
        public Transform? camTransform;
        public Camera? camera;
        public float changePovDuration = 0.5f;
        public Ease changePovEase = Ease.InOutCubic;

        [NonSerialized] private Vector3 initialPovPosition;
        [NonSerialized] private Quaternion initialPovRotation = Quaternion.Identity;
        [NonSerialized] private Transform? carTransform;
        [NonSerialized] private Vector3 carOffset;

        /// <summary>The camera's transform.</summary>
        public Transform? CamTransform => camTransform;

        /// <summary>Remembers the holder's pose as the run view and starts following the car.</summary>
        public void Init(Transform? car)
        {
            carTransform = car;
            if (cameraHolder != null)
            {
                initialPovPosition = cameraHolder.LocalPosition;
                initialPovRotation = cameraHolder.LocalRotation;
            }
            if (car != null) carOffset = Transform.Position - car.Position;
            positionSpring.Value = Transform.Position;
            positionSpring.GoalValue = Transform.Position;
        }

        /// <summary>Jumps to a viewpoint given in world space (the garage view).</summary>
        public void SetPovInstant(Transform newPov)
        {
            if (cameraHolder == null) return;
            cameraHolder.KillTweens();
            cameraHolder.SetPositionAndRotation(newPov.Position, newPov.Rotation);
        }

        /// <summary>Moves smoothly to a viewpoint given in world space.</summary>
        public void SetPov(Transform newPov)
        {
            if (cameraHolder == null) return;
            MoveHolder(cameraHolder.Parent?.InverseTransformPoint(newPov.Position) ?? newPov.Position,
                Quaternion.Inverse(cameraHolder.Parent?.Rotation ?? Quaternion.Identity) * newPov.Rotation);
        }

        /// <summary>Back to the run view.</summary>
        public void ResetPov() => MoveHolder(initialPovPosition, initialPovRotation);

        private void MoveHolder(Vector3 localPosition, Quaternion localRotation)
        {
            if (cameraHolder == null) return;
            cameraHolder.KillTweens();
            cameraHolder.TweenLocalPosition(localPosition, changePovDuration).SetEase(changePovEase);
            cameraHolder.TweenLocalRotation(localRotation, changePovDuration).SetEase(changePovEase);
        }

        protected override void LateUpdate()
        {
            if (carTransform == null || !carTransform) return;
            positionSpring.GoalValue = carTransform.Position + carOffset;
            positionSpring.Update();
            Transform.Position = positionSpring.Value;
        }
    }
}
