using Engine.Core;
using Engine.Physics;
using BusGame.Platform;
using BusGame.Vehicle;
namespace BusGame.Events;

/// <summary>
/// The bus's view switcher: follows the driving camera's mode every frame, showing the body and a loud
/// engine outside, or the cab and a quiet engine in the driver's view. A "Finish" zone forces the outside view.
/// </summary>
public class carObj : Behaviour
{
    public GameObject carBodyMesh;
    public GameObject PLAYER;
    public GameObject interior;
    public DrivingCamera drivingCam;
    BusVehicle vehicle;

    protected override void Update()
    {
        vehicle ??= PLAYER.GetComponent<BusVehicle>();
        switch (drivingCam.mode)
        {
            case DrivingCameraMode.ThirdPerson:
                carBodyMesh.SetActive(true);
                interior.SetActive(false);
                vehicle.maxEngineVolume = 0.5f;
                vehicle.idleEngineVolume = 0.5f;
                break;
            case DrivingCameraMode.FirstPerson:
                vehicle.maxEngineVolume = 0.1f;
                vehicle.idleEngineVolume = 0.1f;
                carBodyMesh.SetActive(false);
                interior.SetActive(true);
                break;
        }
    }

    public void OnTriggerEnterZone(Collider other)
    {
        if (other.gameObject.CompareTag("Finish")) drivingCam.mode = DrivingCameraMode.ThirdPerson;
    }

    protected override void OnTriggerEnter(Collider other) => OnTriggerEnterZone(other);
}
