using System.Collections;
using System.Numerics;

namespace Trailhaul.Game.Core;

public sealed partial class LevelManger
{
    /// <summary>Turns the camera rig to the vehicle's heading (keeping its own pitch and roll) and switches it on.</summary>
    public void SetAngle()
    {
        if (cameraSettarget is null || selectPlayer is null) return;
        var own = cameraSettarget.Transform.EulerAngles;
        var yaw = selectPlayer.Transform.EulerAngles.Y;
        cameraSettarget.Transform.EulerAngles = new Vector3(own.X, yaw, own.Z);
        cameraSettarget.SetActive(true);
        VehicleLinks.SetCameraSettings(selectPlayer);
    }

    /// <summary>Recomputes the cargo percentage and hands it to the HUD.</summary>
    public void UpdateWeight()
    {
        float full = FlowLinks.IsFreeDrive ? LevelRules.FreeDriveLoad : CurrentRecord?.weightCarriedNumber ?? 0f;
        UIManagerObject.instance?.UpdateWeightPercentage(LevelRules.CargoPercent(CurrentWeightCarriedNumber, full));
    }

    /// <summary>Refills the cargo count to a full load and shows 100 %.</summary>
    public void UpdateWeightTofull()
    {
        CurrentWeightCarriedNumber = CurrentRecord?.weightCarriedNumber ?? LevelRules.FreeDriveLoad;
        UpdateWeight();
    }

    /// <summary>Puts the vehicle back at the last checkpoint (or the start) after a rewarded continue.</summary>
    public void ReswapnNow()
    {
        if (selectPlayer is null) return;
        PutBackOnRoute();
        var ui = UIManagerObject.instance;
        ui?.HideLevelFail();
        StartCoroutine(UpdateWeightAfter());
        // A clock that ran out while another failure showed gets the time back too.
        var timer = TimeController.instance;
        if (ui is not null && (ui.LevelFailReason == 2 || timer is { TimeLeft: < 0 })) timer?.TimeReward();
        if (ui is not null) ui.isReceivedReward = true;
    }

    /// <summary>
    /// Stops the vehicle (and its trolley) and puts it at the last checkpoint passed, or the start,
    /// facing along the route, the trolley straight behind it: the respawn's move, also used by the
    /// reset key when the vehicle is off the route or stuck.
    /// </summary>
    public void PutBackOnRoute()
    {
        if (selectPlayer is null) return;
        bool tows = FlowLinks.IsFreeDrive || (CurrentRecord?.isTrolleyAttach ?? false);
        VehicleLinks.StopMotion(selectPlayer, tows);
        var pose = VehicleLinks.LastCheckpointPose();
        if (pose is null)
        {
            if (FlowLinks.IsFreeDrive)
                pose = selectedlocation < carPositionFreeMode.Length ? carPositionFreeMode[selectedlocation].Transform : null;
            else pose = CurrentRecord?.playerPosition?.Transform;
        }
        if (pose is not null)
        {
            VehicleLinks.LeaveSpilledCargo(selectPlayer);
            PlaceAt(pose);
            VehicleLinks.StraightenTrolley(selectPlayer);
        }
        VehicleLinks.SetCameraSettings(selectPlayer);
    }

    private IEnumerator UpdateWeightAfter()
    {
        bool tows = CurrentRecord?.isTrolleyAttach ?? false;
        UIManagerObject.instance?.IncreaseWeight?.SetActive(false);
        if (tows) VehicleLinks.ShowOriginalWeight(selectPlayer, false);
        yield return new WaitForSeconds(1f);
        if (tows) VehicleLinks.RefillWeight(selectPlayer);
        if (!FlowLinks.IsFreeDrive) yield break;
        VehicleLinks.ShowOriginalWeight(selectPlayer, false);
        yield return new WaitForSeconds(1f);
        VehicleLinks.RefillWeight(selectPlayer);
    }

    /// <summary>Adds picked-up coins; free drive banks them at once (as points), a mission on the level-complete screen.</summary>
    public void AddCoins(int coinstoAdd)
    {
        coinsCounter = CoinMath.Add(coinsCounter, coinstoAdd);
        var ui = UIManagerObject.instance;
        ui?.UpdateCoinValue(coinsCounter);
        if (!FlowLinks.IsFreeDrive)
        {
            // While a mission shows its points counter (a points objective), its coins score too.
            if (ui?.pointcounter is { ActiveInHierarchy: true }) ui.PointsCounter(coinstoAdd);
            return;
        }
        // Free drive scores its coins as points, and the points counter banks them.
        if (ui is not null) ui.PointsCounter(coinstoAdd);
        else PrefsManager.AddCoins(coinstoAdd);
    }

    public void OnScore()
    {
        var ui = UIManagerObject.instance;
        if (ui is null) return;
        ui.pointcounter?.SetActive(true);
        ui.PointsCounter(0);
    }

    /// <summary>Flips between the steering wheel and the arrow buttons and stores the choice.</summary>
    public void ChangeControl()
    {
        isSteering = !isSteering;
        ShowControl(isSteering);
        PrefsManager.SetControlls(isSteering ? 0 : 1);
    }

    /// <summary>Re-applies the saved control choice.</summary>
    public void ChangeControllNow() => ApplyControls(PrefsManager.GetControlls());

    private void ApplyControls(int controls)
    {
        isSteering = controls == 0;
        ShowControl(isSteering);
    }

    private void ShowControl(bool steering)
    {
        SteeringWheel?.SetActive(steering);
        Arrow?.SetActive(!steering);
        VehicleLinks.SetSteeringWheelInput(selectPlayer, steering);
    }

    private void LinkSteeringWheel() => VehicleLinks.LinkSteeringWheel(SteeringWheel, selectPlayer);

    private void SetVehicleTrolley(bool attached) => VehicleLinks.SetTrolleyAttach(selectPlayer, attached);

    public void AttachTrolleyNow()
    {
        VehicleLinks.AttachTrolley(selectPlayer);
        var ui = UIManagerObject.instance;
        ui?.TriggerTrolley?.SetActive(false);
        ui?.AttachButton?.SetActive(false);
        VehicleLinks.CheckpointActivated();
        attachTrolleyOpenDoor?.SetActive(true);
    }

    /// <summary>Lifts the vehicle 5 m and sets it upright, keeping its heading.</summary>
    public void ResetPlayer()
    {
        if (selectPlayer is null) return;
        var t = selectPlayer.Transform;
        t.Position += new Vector3(0, 5f, 0);
        t.EulerAngles = new Vector3(0, t.EulerAngles.Y, 0);
    }

    public void MakeKinamatic() => VehicleLinks.MakeKinematic(selectPlayer);

    public void CallLevelComplete() => UIManagerObject.instance?.ShowLevelCompleteAfter(1.5f);

    public void MakeCameraAnimate()
    {
        Level1Camera?.SetActive(false);
        VehicleLinks.FirstObjectiveObject()?.SetActive(true);
    }

    public void EnableFreeModeEnemy(int value)
    {
        foreach (var a in FreeModeAnimals) a?.SetActive(true);
        if (value >= 0 && value < FreeModeAnimals.Length) FreeModeAnimals[value]?.SetActive(false);
    }

    public void RemoveAudioSource() => VehicleLinks.DisableAudioSource(SceneObject);
}
