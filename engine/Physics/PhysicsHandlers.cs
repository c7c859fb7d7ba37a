namespace Quillfern.Engine;

/// <summary>Receives overlap reports of triggers on its scene object, during the physics step.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
    void OnTriggerStay(Collider other);
    void OnTriggerExit(Collider other);
}

/// <summary>Receives contact reports of solid colliders on its scene object, during the physics step.</summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision);
    void OnCollisionStay(Collision collision);
    void OnCollisionExit(Collision collision);
}

/// <summary>Told when the primary pointer goes down on a collider of its scene object.</summary>
public interface IPointerPressHandler
{
    void OnPointerPressed();
}

/// <summary>Told when the primary pointer goes up after it went down on a collider of its scene object.</summary>
public interface IPointerReleaseHandler
{
    void OnPointerReleased();
}
