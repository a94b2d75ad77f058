// The ceiling fan: turns while its switch says so and cannot be targeted then; stopped, it shows its contents.

namespace Nighthouse.Game;

public class woshi_fengshan : RevealJiguan
{
    public float rotateSpeed = 10f;
    /// <summary>Written by the fan switch.</summary>
    public bool isRotate = true;
    public GameObject? fengshantou;
    public GameObject? neirong;

    protected override bool SkipsBaseSetUp => true;
    protected override GameObject? Content => neirong;

    protected override void SetUp()
    {
        fengshantou?.SetActive(true);
        SwitchOwnCollider(false);
    }

    protected override void OnFrame()
    {
        if (isRotate)
        {
            Transform.Rotate(Vector3.UnitY, rotateSpeed * World.Time.DeltaTime);
            SwitchOwnCollider(false);
        }
        else
        {
            fengshantou?.SetActive(false);
            SwitchOwnCollider(true);
        }
    }
}
