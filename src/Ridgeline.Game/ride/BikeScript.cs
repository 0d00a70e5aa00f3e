namespace Ridgeline.Game;

/// <summary>
/// Camera zones on the rider's path: side-view zones pull the follow camera back, slow-motion
/// zones run game time at 0.3.
/// </summary>
public class BikeScript : Behaviour
{
    /// <summary>1 while inside a side-view zone, 0 after leaving one.</summary>
    public static int CheckCamZoom = 1;

    /// <summary>The main camera, with the follow component whose distance the zones change.</summary>
    public GameObject? MainCam;

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.gameObject.tag)
        {
            case "SideView":
                CheckCamZoom = 1;
                StartCoroutine(ZoomOut());
                break;
            case "Slowmo":
                Time.timeScale = 0.3f;
                break;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.gameObject.tag == "SideView") CheckCamZoom = 1;
    }

    protected override void OnTriggerExit(Collider other)
    {
        switch (other.gameObject.tag)
        {
            case "SideView":
                CheckCamZoom = 0;
                StartCoroutine(ZoomIn());
                break;
            case "Slowmo":
                var camera = MainCam.Exists() ? MainCam.GetComponent<Camera>() : null;
                if (camera.Exists()) camera.enabled = true;
                Time.timeScale = 1f;
                break;
        }
    }

    private SmoothFollow? Follow => MainCam.Exists() ? MainCam.GetComponent<SmoothFollow>() : null;

    /// <summary>Steps of 0.5 up to the last distance not above 14.</summary>
    private IEnumerator ZoomOut()
    {
        var follow = Follow;
        if (!follow.Exists()) yield break;
        var i = follow.distance;
        while (i <= 14f)
        {
            yield return new WaitForSeconds(0.02f);
            if (!follow.Exists()) yield break;
            follow.distance = i;
            i += 0.5f;
        }
    }

    /// <summary>Steps of 0.5 down to 6, given up as soon as a side-view zone holds the bike again.</summary>
    private IEnumerator ZoomIn()
    {
        var follow = Follow;
        if (!follow.Exists()) yield break;
        var i = follow.distance;
        while (i >= 6f && CheckCamZoom == 0)
        {
            yield return new WaitForSeconds(0.02f);
            if (!follow.Exists()) yield break;
            follow.distance = i;
            i -= 0.5f;
        }
    }
}
