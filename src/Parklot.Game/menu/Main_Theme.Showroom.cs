using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>The showroom: browsing the cars, the unlock rule and the lock overlay.</summary>
public partial class Main_Theme
{
    /// <summary>
    /// Completed levels each car needs, by car index (entry 0 is always open). A car is locked while
    /// "LevelsUnlocked" is at most its entry; cars past the end of the list have no rule.
    /// </summary>
    public List<int> UnlockAfter = new() { 0, 40, 90, 130, 180 };

    /// <summary>The paint of the car on show (the showroom's swatches change it).</summary>
    public Car_Color? ShownPaint => current_Car is { IsAlive: true } car ? car.GetComponentInChildren<Car_Color>() : null;

    /// <summary>Covers the dimmed play button of a locked car and answers its press with the unlock line.</summary>
    public GameObject? LockedPlay;

    private void NextCar()
    {
        car_Index++;
        if (car_Index > Car_Array.Count - 1) car_Index = 0;
        SwitchCar();
    }

    private void PreviousCar()
    {
        car_Index--;
        if (car_Index < 0) car_Index = Car_Array.Count - 1;
        SwitchCar();
    }

    private void SwitchCar()
    {
        if (current_Car is not null) Destroy(current_Car);
        ShowCar();
        if (Camera_Swipe.Instance != null && current_Car is not null) Camera_Swipe.Instance.GetTarget(current_Car);
        CurrentCarIndex();
    }

    /// <summary>Clones car <see cref="car_Index"/> under <see cref="parent"/> at <see cref="carPosition"/>.</summary>
    private void ShowCar()
    {
        current_Car = null;
        if (Car_Array.Count == 0) return;
        if (PlaySelection.ValidCar(car_Index, Car_Array.Count) is var valid && valid != car_Index)
        {
            // The same rule as the gameplay scene's, so the menu shows the car that will be driven.
            StoredValueRepair.CarIndex(car_Index, valid, Car_Array.Count, "showing");
            car_Index = valid;
        }
        current_Car = Instantiate(Car_Array[car_Index], parent);
        current_Car.Transform.LocalPosition = carPosition;
    }

    /// <summary>Applies the unlock rule to the car on show: an open car becomes the chosen car, a locked one disables play and says how many levels it needs.</summary>
    public void CurrentCarIndex()
    {
        if (car_Index == 0)
        {
            Locked_Condition(false);
            Prefs.SetInt(GameKeys.CarIndex, 0);
            return;
        }
        if (car_Index < 1 || car_Index >= UnlockAfter.Count) return;
        int limit = UnlockAfter[car_Index];
        if (Prefs.GetInt(GameKeys.LevelsUnlocked) <= limit)
        {
            Locked_Condition(true);
            if (Heading is not null) Heading.Content = $"UNLOCK AFTER {limit} LEVELS";
        }
        else
        {
            Locked_Condition(false);
            Prefs.SetInt(GameKeys.CarIndex, car_Index);
        }
    }

    /// <summary>The play button is usable exactly while the car is open; the lock overlay shows exactly while it is locked.</summary>
    public void Locked_Condition(bool isLocked)
    {
        if (Play?.GetComponent<Button>() is { } play) play.Interactable = !isLocked;
        Locked?.SetActive(isLocked);
        LockedPlay?.SetActive(isLocked);
    }
}
