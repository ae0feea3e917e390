public delegate void DiggerEvent(bool isAction);
